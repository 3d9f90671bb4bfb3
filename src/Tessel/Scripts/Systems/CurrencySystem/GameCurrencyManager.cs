using Tessel.Scripts.Systems.OfflineSystem;
using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.CurrencySystem;

public static class GameCurrencyManager
{
    [InvokeOnAppLaunch(typeof(OfflineManager), typeof(PubSubManager))]
    public static void Initialize()
    {
    }
}
