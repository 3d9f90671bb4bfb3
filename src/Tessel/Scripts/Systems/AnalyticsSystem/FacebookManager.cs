using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

/// <summary>Starts Facebook through its persistent component; Facebook receives no events, only app activations.</summary>
public static class FacebookManager
{
    public static FacebookManagerBehaviour? behaviour { get; private set; }

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        behaviour = TesselCore.InitializeManagerBehaviour<FacebookManagerBehaviour>();
    }

    internal static void ResetForTests() => behaviour = null;
}
