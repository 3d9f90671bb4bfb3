using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AdvertisingSystem;

public static class AdvertisingManager
{
    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
    }
}
