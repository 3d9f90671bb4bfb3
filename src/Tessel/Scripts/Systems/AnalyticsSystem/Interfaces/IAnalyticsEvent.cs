namespace Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

/// <summary>An analytics event: a name on the wire and its parameters.</summary>
public interface IAnalyticsEvent
{
    string GetEventName();

    /// <summary>A new dictionary on every call, in insertion order; values are boxed ints, bools or strings.</summary>
    Dictionary<string, object> GetEventParameters();
}
