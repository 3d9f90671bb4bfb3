using Tessel.Scripts.Systems.AnalyticsSystem.FacebookSdk;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

/// <summary>Starts Facebook through its persistent component; Facebook receives no events, only app activations.</summary>
public static class FacebookManager
{
    public static FacebookManagerBehaviour? behaviour { get; private set; }

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        // Read before the component starts the SDK, so a broken file stops the launch instead of only being logged.
        FB.LoadSettings();
        behaviour = TesselCore.InitializeManagerBehaviour<FacebookManagerBehaviour>();
    }

    internal static void ResetForTests() => behaviour = null;
}
