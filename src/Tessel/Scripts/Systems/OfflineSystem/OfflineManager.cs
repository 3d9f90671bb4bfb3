using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.OfflineSystem;

public static class OfflineManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
