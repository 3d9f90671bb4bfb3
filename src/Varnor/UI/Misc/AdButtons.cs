using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>
/// The battle's panel of rewarded offers. Hidden, it waits 15 s of real time, picks one offer at random and slides in
/// with it, but only while a rewarded ad is ready; taking an offer hides it and the wait starts again.
/// </summary>
public class AdButtons : MonoBehaviour
{
    /// <summary>Real seconds between hiding the panel and offering again; a frozen battle still counts them.</summary>
    public const float ShowDelay = 15f;

    public const float SlideDuration = 0.5f;

    public GameObject[] adButtons = [];

    public RectTransform rectTransform = null!;

    public Vector2 startPosition;

    public Vector2 endPosition;

    private Tween? _delayTween;
    private Tween? _tween;

    // Every pending offer: a second Hide before the first wait ends leaves two, and both must die with the panel.
    private readonly List<Tween> _delayTweens = [];
    private readonly Action _showRandom;

    public AdButtons()
    {
        _showRandom = ShowRandom;
    }

    /// <summary>The offer shown last, or -1 before the first.</summary>
    public int ShownIndex { get; private set; } = -1;

    /// <summary>Scheduled offers that have not run yet.</summary>
    public int PendingShows
    {
        get
        {
            _delayTweens.RemoveAll(t => !t.IsActive());
            return _delayTweens.Count;
        }
    }

    protected override void Awake() => Hide();

    public void Hide()
    {
        _tween?.Kill();
        _tween = null;
        rectTransform.anchoredPosition = startPosition;
        _delayTweens.RemoveAll(t => !t.IsActive());
        // Real time of play: the offer draws from the shared generator, so the player's pause must hold it too.
        _delayTween = Tweens.DelayedCall(ShowDelay, _showRandom, TweenClock.Play);
        _delayTweens.Add(_delayTween);
    }

    public void Show(int index)
    {
        if (index < 0 || index >= adButtons.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"{name}: there are {adButtons.Length} offers");
        DisableAll();
        if (adButtons[index].Exists()) adButtons[index].SetActive(true);
        ShownIndex = index;
        if (!AdvertisingManager.IsRewardedAdAvailable) return;
        _tween?.Kill();
        _tween = UiTweens.AnchorPos(rectTransform, endPosition, SlideDuration).SetEase(Ease.OutBack);
    }

    public void DisableAll()
    {
        foreach (var button in adButtons)
            if (button.Exists()) button.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var pending in _delayTweens) pending.Kill();
        _delayTweens.Clear();
        _delayTween?.Kill();
        _delayTween = null;
        _tween?.Kill();
        _tween = null;
    }

    private void ShowRandom()
    {
        if (adButtons.Length == 0) return;
        Show(GameRandom.Range(0, adButtons.Length));
    }
}
