using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.PoolingSystem;

public static class PoolingManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
