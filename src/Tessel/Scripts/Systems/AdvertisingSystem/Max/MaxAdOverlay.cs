using System.Globalization;
using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>
/// A full-screen ad of the simulated network: a card with a countdown in real time, a close button and a
/// click-through button. A rewarded ad pays out when its countdown ends; closing it sooner gives nothing.
/// After the countdown the end card stays for the configured time (or until closed). A scripted show plays
/// itself out without anyone pressing anything.
/// </summary>
public sealed class MaxAdOverlay : MonoBehaviour
{
    private MaxAdUnit? _unit;
    private MaxScriptedShow? _script;
    private bool _scriptApplied;
    private float _remaining;
    private float _endCardSeconds;
    private float _endCardElapsed;
    private int _shownWholeSeconds = -1;
    private bool _finished;
    private bool _closed;

    public MaxAdUnit unit => _unit ?? throw new InvalidOperationException("The ad overlay was not set up");

    public MaxAdFormat format => unit.format;

    /// <summary>Real seconds left on the countdown.</summary>
    public float remainingSeconds => _remaining;

    /// <summary>The countdown ended (a rewarded ad has paid out).</summary>
    public bool isFinished => _finished;

    public bool isClosed => _closed;

    public TextLabel? titleLabel { get; private set; }

    public TextLabel? countdownLabel { get; private set; }

    public Button? closeButton { get; private set; }

    public Button? clickThroughButton { get; private set; }

    internal static MaxAdOverlay Create(MaxAdUnit unit, float lengthSeconds, float endCardSeconds, MaxScriptedShow? script)
    {
        var root = MaxStyle.Canvas("MAX Ad", MaxStyle.AdSortingOrder);
        var overlay = root.AddComponent<MaxAdOverlay>();
        overlay._unit = unit;
        overlay._script = script;
        overlay._remaining = lengthSeconds;
        overlay._endCardSeconds = endCardSeconds;

        // The backdrop takes every press, so nothing of the game underneath can be touched while the ad shows.
        UiKit.Panel("Backdrop", root.transform, new Color(0f, 0f, 0f, 0.92f));

        var center = new Vector2(0.5f, 0.5f);
        var cardRect = UiKit.Place(UiKit.Rect("Ad Card", root.transform), center, center, Vector2.Zero, new Vector2(900f, 1400f));
        UiKit.Image(cardRect, MaxStyle.CardColor, raycastTarget: true);
        var top = new Vector2(0.5f, 1f);

        overlay.titleLabel = UiKit.Label(UiKit.Place(UiKit.Rect("Title", cardRect), top, top, new Vector2(0f, -170f), new Vector2(800f, 120f)),
            unit.format == MaxAdFormat.Rewarded ? "Rewarded Ad" : "Interstitial Ad", 72f, MaxStyle.TextColor);
        UiKit.Label(UiKit.Place(UiKit.Rect("Network", cardRect), top, top, new Vector2(0f, -300f), new Vector2(800f, 80f)),
            "Test ad from a simulated network", 40f, MaxStyle.TextColor);
        overlay.countdownLabel = UiKit.Label(UiKit.Place(UiKit.Rect("Countdown", cardRect), center, center, new Vector2(0f, 40f), new Vector2(800f, 200f)),
            string.Empty, 56f, MaxStyle.TextColor);

        var bottom = new Vector2(0.5f, 0f);
        overlay.clickThroughButton = UiKit.Button(UiKit.Place(UiKit.Rect("Learn More", cardRect), bottom, bottom, new Vector2(0f, 120f), new Vector2(700f, 150f)),
            MaxStyle.ButtonColor, "Learn More", 52f, MaxStyle.TextColor);
        overlay.clickThroughButton.onClick.AddListener(overlay.Click);

        var corner = new Vector2(1f, 1f);
        overlay.closeButton = UiKit.Button(UiKit.Place(UiKit.Rect("Close", cardRect), corner, corner, new Vector2(-24f, -24f), new Vector2(120f, 120f)),
            MaxStyle.CloseColor, "X", 60f, MaxStyle.TextColor);
        overlay.closeButton.onClick.AddListener(overlay.Close);

        overlay.UpdateCountdownText();
        return overlay;
    }

    /// <summary>The click-through: the user left for the advertiser (on a phone a browser would open).</summary>
    public void Click()
    {
        if (_closed) return;
        MaxSimulation.OnOverlayClicked(this);
    }

    /// <summary>The close button: the ad goes away; before the countdown ended a rewarded ad pays nothing.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        MaxSimulation.OnOverlayClosed(this);
    }

    protected override void Update()
    {
        if (_closed) return;
        if (_script is { } script && !_scriptApplied)
        {
            _scriptApplied = true;
            if (script == MaxScriptedShow.ClosedEarly)
            {
                Close();
                return;
            }

            if (script == MaxScriptedShow.Clicked) Click();
        }

        if (!_finished)
        {
            _remaining -= Time.unscaledDeltaTime;
            if (_remaining > 0f)
            {
                UpdateCountdownText();
                return;
            }

            _remaining = 0f;
            _finished = true;
            UpdateCountdownText();
            if (format == MaxAdFormat.Rewarded) MaxSimulation.OnOverlayRewarded(this);
            if (_script is not null) Close();
            return;
        }

        if (_endCardSeconds < 0f) return;
        _endCardElapsed += Time.unscaledDeltaTime;
        if (_endCardElapsed >= _endCardSeconds) Close();
    }

    private void UpdateCountdownText()
    {
        if (countdownLabel is null) return;
        if (_finished)
        {
            _shownWholeSeconds = 0;
            countdownLabel.text = format == MaxAdFormat.Rewarded ? "Reward earned\nYou may close the ad" : "Ad finished\nYou may close the ad";
            return;
        }

        // Only a new whole second changes the text, so a running countdown makes no garbage each frame.
        var whole = (int)MathF.Ceiling(_remaining);
        if (whole == _shownWholeSeconds) return;
        _shownWholeSeconds = whole;
        var seconds = whole.ToString(CultureInfo.InvariantCulture);
        countdownLabel.text = format == MaxAdFormat.Rewarded ? $"Reward in {seconds} s" : $"Ad ends in {seconds} s";
    }
}
