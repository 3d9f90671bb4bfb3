namespace Varnor.Game.Managers;

public partial class SceneLoaderManager
{
    // The interstitial before a scene change; until the advertising system is part of the framework the flow goes on at once.
    private static void ShowInterstitial(Action onClosed) => onClosed();
}
