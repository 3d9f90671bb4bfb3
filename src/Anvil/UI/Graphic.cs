using System.Numerics;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// Something drawn on a canvas. The backend draws it from <see cref="GetWorldCorners"/> (screen pixels on a
/// screen-space canvas), <see cref="drawColor"/> and <see cref="TryGetClipRect"/>; the kinds add what they draw.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Takes the pointer: the topmost raycast target under the pointer receives the press.</summary>
    public bool raycastTarget = true;

    // Run-time tints from selectables and toggles; never authored, so copies start clean.
    private Color _tint = Color.white;
    private float _fadeAlpha = 1f;

    // The groups and masks above, kept between frames (see HolderChain); made on first use.
    private HolderChain<CanvasGroup>? _groups;
    private HolderChain<RectMask2D>? _masks;

    public RectTransform rectTransform => RectTransform.Require(gameObject);

    /// <summary>The nearest enabled canvas on the object or above it.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t._parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled) return c;
            }

            return null;
        }
    }

    /// <summary>The tint a selectable's transition applied (white when none).</summary>
    public Color tintColor => _tint;

    /// <summary>The colour to draw with: <see cref="color"/> times the transition tint, with the canvas groups' alpha applied.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * _tint;
            _groups ??= new HolderChain<CanvasGroup>(includeSelf: true);
            return c with { a = c.a * _fadeAlpha * CanvasGroup.GetEffectiveAlpha(_groups.Get(transform)) };
        }
    }

    /// <summary>Applies a tint at once (the layer has no fading of its own; a tween can animate <see cref="color"/>).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        _tint = useAlpha ? targetColor : targetColor with { a = _tint.a };
    }

    /// <summary>Applies an alpha factor at once.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        _fadeAlpha = Mathf.Clamp01(float.IsFinite(alpha) ? alpha : 1f);
    }

    /// <summary>The rectangle's corners (bottom left, top left, top right, bottom right) in world space.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray) => rectTransform.GetWorldCorners(fourCornersArray);

    /// <summary>
    /// The intersection of the rectangles of the enabled <see cref="RectMask2D"/>s above (and on) this object,
    /// in world x and y (screen pixels on a screen-space canvas). False when nothing clips it.
    /// </summary>
    public bool TryGetClipRect(out Rect clip)
    {
        clip = default;
        var clipped = false;
        _masks ??= new HolderChain<RectMask2D>(includeSelf: true);
        var holders = _masks.Get(transform);
        for (var i = 0; i < holders.Count; i++)
        {
            var t = holders[i];
            var mask = RectMask2D.Find(t);
            if (mask is null || t is not RectTransform rt) continue;
            var bounds = rt.WorldQuad().Bounds;
            clip = clipped ? Intersect(clip, bounds) : bounds;
            clipped = true;
        }

        return clipped;
    }

    /// <summary>True when the screen point lies on this graphic's rectangle; a kind may narrow it.</summary>
    public virtual bool Raycast(Vector2 screenPoint, ICanvasCamera? camera)
    {
        return UIRaycaster.Contains(rectTransform.WorldQuad(), camera, screenPoint);
    }

    /// <summary>Tells the layout above that this graphic's preferred size changed.</summary>
    public void SetLayoutDirty()
    {
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    internal override void EngineAwake() => RectTransform.Require(gameObject);

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}
