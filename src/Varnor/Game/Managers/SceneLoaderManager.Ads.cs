using Tessel.Scripts.Systems.AdvertisingSystem;

namespace Varnor.Game.Managers;

public partial class SceneLoaderManager
{
    // The advertising manager answers when the game may go on: the ad closed, failed, was not loaded or not due.
    private static void ShowInterstitial(Action onClosed) =>
        AdvertisingManager.ShowInterstitial(InterstitialPlacement, () => onClosed());
}
