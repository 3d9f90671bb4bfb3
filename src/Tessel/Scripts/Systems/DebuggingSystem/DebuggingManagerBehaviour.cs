using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// The hidden gesture: two releases of the pointer within <see cref="MaxIntervalBetweenTaps"/> ms, the
/// second in a screen corner, toggle the FPS counter (top left), open the log console (top right) or call
/// the bottom corners' triggers. Each corner zone is <see cref="Offset"/> of the screen width wide and as
/// many pixels high.
/// </summary>
public sealed class DebuggingManagerBehaviour : MonoBehaviour
{
    public const double MaxIntervalBetweenTaps = 400.0;
    public const float Offset = 0.1f;

    /// <summary>Wall-clock time of the pending first tap in ms; 0 when the next tap is a first tap.</summary>
    public double lastTapTime;

    /// <summary>The corner zones' size as fractions of the screen's width and height.</summary>
    public Vector2 dynamicOffset;

    private Action? _onResized;

    protected override void Awake()
    {
        ComputeOffset();
        // A zone stays 10 % of the width wide and as many pixels high when the window changes size.
        _onResized = ComputeOffset;
        Screen.resized += _onResized;
    }

    protected override void OnDestroy()
    {
        if (_onResized is not null) Screen.resized -= _onResized;
    }

    protected override void Update()
    {
        if (!Anvil.Input.Input.GetMouseButtonUp(0)) return;
        // Timed on the framework's wall clock, which tests pin (Clock.Use).
        var t = Clock.Now.Ticks / (double)TimeSpan.TicksPerMillisecond;
        if (t - lastTapTime > MaxIntervalBetweenTaps)
        {
            lastTapTime = t;
            return;
        }

        lastTapTime = t;
        var position = Anvil.Input.Input.mousePosition;
        var x = position.X / Screen.width;
        var y = position.Y / Screen.height;
        if (x < dynamicOffset.X && y > 1f - dynamicOffset.Y)
        {
            DebuggingManager.ToggleFpsCounter();
            lastTapTime = 0;
        }

        if (x > 1f - dynamicOffset.X && y > 1f - dynamicOffset.Y)
        {
            DebuggingManager.ShowLogConsole();
            lastTapTime = 0;
        }

        if (x > 1f - dynamicOffset.X && y < dynamicOffset.Y)
        {
            DebuggingManager.BottomRightCornerTrigger();
            lastTapTime = 0;
        }

        if (x < dynamicOffset.X && y < dynamicOffset.Y)
        {
            DebuggingManager.BottomLeftCornerTrigger();
            lastTapTime = 0;
        }
    }

    private void ComputeOffset() => dynamicOffset = new Vector2(Offset, Offset * Screen.width / Screen.height);
}
