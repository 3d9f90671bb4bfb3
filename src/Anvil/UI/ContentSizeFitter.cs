/*
 * Joins UIRegistry.Layouts while enabled, and marks its rectangle for rebuild on both enable and
 * disable. The size itself is written only in Fit, reached through the two SetLayout calls, one
 * per axis. The watch members expose a hash of the settings that decide the fit.
 */
using Anvil.Core;

namespace Anvil.UI;

/// <summary>Sizes its own rectangle to the min or preferred size of its content (a text, or the layout group beside it).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController, ILayoutWatch
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    private int _lastSignature;

    public RectTransform rectTransform => RectTransform.Require(gameObject);

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis returns before any write, so its current size stays.
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectAxis.Horizontal : RectAxis.Vertical, size);
    }

    RectTransform ILayoutWatch.WatchedRect => rectTransform;

    int ILayoutWatch.LastSignature
    {
        get => _lastSignature;
        set => _lastSignature = value;
    }

    /// <summary>
    /// The fit modes are plain fields whose writes notify nothing; a change shows only through this
    /// hash. Children enter by direct count, not by size.
    /// </summary>
    int ILayoutWatch.ComputeSignature() => HashCode.Combine(horizontalFit, verticalFit, rectTransform._children.Count);

    internal override void EngineAwake() => RectTransform.Require(gameObject);

    internal override void EngineEnable()
    {
        UIRegistry.Layouts.Add(this);
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    internal override void EngineDisable()
    {
        UIRegistry.Layouts.Remove(this);
        // The fitted size is not put back here.
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }
}
