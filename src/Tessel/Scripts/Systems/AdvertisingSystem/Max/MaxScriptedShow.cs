namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>How a scripted show of the simulated network goes.</summary>
public enum MaxScriptedShow
{
    /// <summary>Plays to its end (a rewarded ad pays out), then closes.</summary>
    Watched,

    /// <summary>Clicked on its first frame, then plays to its end and closes.</summary>
    Clicked,

    /// <summary>Closed on its first frame, before its countdown ends: no reward.</summary>
    ClosedEarly,

    /// <summary>Fails to display: a display-failed notification and nothing else.</summary>
    FailsToDisplay,
}
