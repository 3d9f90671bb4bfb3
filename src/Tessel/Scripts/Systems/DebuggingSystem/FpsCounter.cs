using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// The FPS counter overlay: counts frames against real time and, in <see cref="FpsCounterMode.Shown"/>,
/// shows the frames per second averaged over the last <see cref="sampleSeconds"/> of real time.
/// </summary>
public sealed class FpsCounter : MonoBehaviour
{
    /// <summary>Read every frame, so it can be set from anywhere.</summary>
    public FpsCounterMode mode = FpsCounterMode.Off;
    public float sampleSeconds = 0.5f;
    public TextLabel? label;

    private int _frames;
    private double _sampleStart = double.NaN;
    private float _framesPerSecond;
    private int _shownValue = -1;

    /// <summary>The last measured rate; 0 before the first sample ends or after the counter was switched off.</summary>
    public float framesPerSecond => _framesPerSecond;

    /// <summary>Off becomes shown and shown becomes off; a counter in the background stays there.</summary>
    public void ToggleShown()
    {
        mode = mode switch
        {
            FpsCounterMode.Off => FpsCounterMode.Shown,
            FpsCounterMode.Shown => FpsCounterMode.Off,
            _ => mode,
        };
        Refresh();
    }

    protected override void Awake()
    {
        if (!float.IsFinite(sampleSeconds) || sampleSeconds <= 0f)
            throw new InvalidOperationException($"{gameObject.name}: sampleSeconds must be above 0, got {sampleSeconds}");
        Refresh();
    }

    protected override void Update()
    {
        Refresh();
        if (mode == FpsCounterMode.Off) return;
        var now = Time.realtimeSinceStartupAsDouble;
        if (double.IsNaN(_sampleStart))
        {
            // The frame that starts measuring only opens the first sample.
            _sampleStart = now;
            _frames = 0;
            return;
        }

        _frames++;
        var elapsed = now - _sampleStart;
        if (elapsed < sampleSeconds) return;
        _framesPerSecond = (float)(_frames / elapsed);
        _frames = 0;
        _sampleStart = now;
        ShowValue();
    }

    private void Refresh()
    {
        if (mode == FpsCounterMode.Off)
        {
            _sampleStart = double.NaN;
            _framesPerSecond = 0f;
        }

        var visible = mode == FpsCounterMode.Shown;
        if (label.Exists() && label.gameObject.activeSelf != visible)
        {
            label.gameObject.SetActive(visible);
            if (visible) ShowValue();
        }
    }

    private void ShowValue()
    {
        if (!label.Exists() || mode != FpsCounterMode.Shown) return;
        var value = (int)MathF.Round(_framesPerSecond);
        // A new text only when the shown number changes.
        if (value == _shownValue) return;
        _shownValue = value;
        label.text = _framesPerSecond > 0f ? "FPS: " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "FPS: -";
    }
}
