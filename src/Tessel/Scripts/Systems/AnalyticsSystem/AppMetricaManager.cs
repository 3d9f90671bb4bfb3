using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

public static class AppMetricaManager
{
    [InvokeOnAppLaunch(typeof(AnalyticsManager))]
    public static void Initialize()
    {
    }
}
