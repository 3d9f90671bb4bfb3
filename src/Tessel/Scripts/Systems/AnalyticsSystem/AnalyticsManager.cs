using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

public static class AnalyticsManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
