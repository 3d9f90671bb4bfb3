using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

public static class AppsFlyerManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
