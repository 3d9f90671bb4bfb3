using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Tessel.Scripts.Systems.AdvertisingSystem;

namespace Varnor.Game.Managers;

/// <summary>
/// Switches between the menu (scene 0) and the battle (scene 1) behind a full-screen fade image. Every scene opens by
/// fading that image out; leaving fades it in and loads the next scene when it is opaque, after an interstitial if
/// asked. The buttons that leave a scene are bound to <see cref="LoadMenuScene"/> and <see cref="LoadBattleScene"/>.
/// </summary>
public class SceneLoaderManager : MonoBehaviour
{
    public const int MenuSceneIndex = 0;
    public const int BattleSceneIndex = 1;

    /// <summary>The placement the interstitial before a scene change is reported under, whichever scene comes next.</summary>
    public const string InterstitialPlacement = "level_exit";

    public Image fadeImage = null!;

    public float fadeDuration = 0.35f;

    public float fadeDelay = 0.1f;

    private Tween? _tween;
    private readonly Action _hideFadeImage;

    public SceneLoaderManager()
    {
        _hideFadeImage = () =>
        {
            _tween = null;
            if (fadeImage.Exists()) fadeImage.gameObject.SetActive(false);
        };
    }

    /// <summary>The scene a running fade-in is taking the player to, or -1.</summary>
    public int PendingSceneIndex { get; private set; } = -1;

    protected override void Awake()
    {
        _tween?.Kill();
        _tween = FadeTo(0f).SetDelay(fadeDelay).OnComplete(_hideFadeImage);
    }

    public void LoadMenuScene(bool showAds) => LoadScene(MenuSceneIndex, showAds);

    public void LoadBattleScene(bool showAds) => LoadScene(BattleSceneIndex, showAds);

    private void LoadScene(int index, bool showAds)
    {
        if (showAds)
        {
            ShowInterstitial(() => FadeAndLoad(index));
            return;
        }

        FadeAndLoad(index);
    }

    private void FadeAndLoad(int index)
    {
        // The ad may close after the scene went away (the application quitting); then there is nothing to fade.
        if (!this.Exists() || !fadeImage.Exists()) return;
        PendingSceneIndex = index;
        fadeImage.gameObject.SetActive(true);
        _tween?.Kill();
        _tween = FadeTo(1f).OnComplete(() =>
        {
            _tween = null;
            SceneManager.LoadScene(index);
        });
    }

    private Tweener<Color> FadeTo(float alpha)
    {
        var image = fadeImage;
        return Tweens.ToAlpha(() => image.color, c => image.color = c, alpha, fadeDuration).SetTarget(image);
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }

    // The advertising manager answers when the game may go on: the ad closed, failed, was not loaded or not due.
    private static void ShowInterstitial(Action onClosed) =>
        AdvertisingManager.ShowInterstitial(InterstitialPlacement, () => onClosed());
}
