using System.Globalization;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.TimerSystem;

/// <summary>
/// Shows the timer manager's stopwatch as hh:mm:ss, and from one day on as d.hh:mm:ss. The text changes once a
/// second, so a frame in between writes nothing.
/// </summary>
public sealed class Timer : MonoBehaviour
{
    private TextLabel? _timerText;
    private long _shownSeconds = -1;

    /// <summary>The text label of this object, taken on creation.</summary>
    public TextLabel? timerText => _timerText;

    protected override void Awake()
    {
        _timerText = GetComponent<TextLabel>();
        if (_timerText is null)
        {
            Log.Error($"{name}: the timer has no text label on its object, so it shows nothing");
            return;
        }

        _timerText.color = TimerManager.TimerSettings.timerColor;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        if (_timerText is null) return;
        var elapsed = TimerManager.Stopwatch.Elapsed;
        var seconds = elapsed.Ticks / TimeSpan.TicksPerSecond;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _timerText.text = FormatElapsed(elapsed);
    }

    /// <summary>Whole seconds as hh:mm:ss; from one day on the days come first, as d.hh:mm:ss.</summary>
    public static string FormatElapsed(TimeSpan elapsed)
    {
        if (elapsed < TimeSpan.Zero) elapsed = TimeSpan.Zero;
        return elapsed.Days > 0
            ? elapsed.ToString(@"d\.hh\:mm\:ss", CultureInfo.InvariantCulture)
            : elapsed.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }
}
