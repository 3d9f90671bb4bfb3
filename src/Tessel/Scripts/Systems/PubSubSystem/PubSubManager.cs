using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.PubSubSystem;

public static class PubSubManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
