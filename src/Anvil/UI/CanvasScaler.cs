using System.Numerics;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>Sets the scale of the screen-space root canvas on its object from the screen size.</summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Pixels per reference unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>The screen the layout was authored for: portrait 1080 x 1920.</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);

    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, in between blends on a log scale.</summary>
    public float matchWidthOrHeight;

    // The last answer and what it was worked out from: canvases ask every frame, and the logarithms cost.
    private bool _hasLast;
    private CanvasScaleMode _lastMode;
    private float _lastScaleFactor;
    private Vector2 _lastReference;
    private ScreenMatchMode _lastMatchMode;
    private float _lastMatch;
    private float _lastWidth;
    private float _lastHeight;
    private float _lastResult;

    /// <summary>The factor from reference units to pixels for a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        // Compared bit for bit, so a NaN setting is no reason to work it out again.
        if (_hasLast && _lastMode == uiScaleMode && Same(_lastScaleFactor, scaleFactor) && Same(_lastReference.X, referenceResolution.X) &&
            Same(_lastReference.Y, referenceResolution.Y) && _lastMatchMode == screenMatchMode && Same(_lastMatch, matchWidthOrHeight) &&
            Same(_lastWidth, screenWidth) && Same(_lastHeight, screenHeight))
            return _lastResult;
        _lastResult = Compute(screenWidth, screenHeight);
        (_hasLast, _lastMode, _lastScaleFactor, _lastReference, _lastMatchMode, _lastMatch, _lastWidth, _lastHeight) =
            (true, uiScaleMode, scaleFactor, referenceResolution, screenMatchMode, matchWidthOrHeight, screenWidth, screenHeight);
        return _lastResult;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private float Compute(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return PositiveOr(scaleFactor, 1f);
        var rw = PositiveOr(referenceResolution.X, 1f);
        var rh = PositiveOr(referenceResolution.Y, 1f);
        var w = PositiveOr(screenWidth, 1f);
        var h = PositiveOr(screenHeight, 1f);
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(w / rw, h / rh);
            case ScreenMatchMode.Shrink:
                return MathF.Max(w / rw, h / rh);
            default:
                var logWidth = MathF.Log2(w / rw);
                var logHeight = MathF.Log2(h / rh);
                var match = float.IsFinite(matchWidthOrHeight) ? Mathf.Clamp01(matchWidthOrHeight) : 0f;
                return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, match));
        }
    }

    internal override void EngineEnable() => GetComponent<Canvas>()?.Refit();

    internal override void EngineDisable() => GetComponent<Canvas>()?.Refit();

    private static float PositiveOr(float value, float fallback) => float.IsFinite(value) && value > 0f ? value : fallback;
}
