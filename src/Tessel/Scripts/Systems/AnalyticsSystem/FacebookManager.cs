using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

public static class FacebookManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
