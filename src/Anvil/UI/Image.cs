using Anvil.Core;
using Anvil.Rendering;

namespace Anvil.UI;

/// <summary>
/// A sprite (or a plain quad when there is none) over the rectangle. Filled images show
/// <see cref="fillAmount"/> of it. <see cref="fillOrigin"/> picks the edge or corner the fill starts from:
/// Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial90 0 bottom left, 1 top left, 2 top right,
/// 3 bottom right; Radial180 0 bottom, 1 left, 2 top, 3 right; Radial360 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? m_Sprite;
    private float m_FillAmount = 1f;
    private int m_FillOrigin;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public bool fillClockwise = true;

    /// <summary>Draws the sprite at its own aspect, centred in the rectangle (see <see cref="GetDrawingRect"/>).</summary>
    public bool preserveAspect;

    /// <summary>Sliced images: draw the centre part.</summary>
    public bool fillCenter = true;

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (ReferenceEquals(value, m_Sprite)) return;
            m_Sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>How much of a filled image shows, kept within 0..1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : m_FillAmount;
    }

    public int fillOrigin
    {
        get => m_FillOrigin;
        set
        {
            var max = fillMethod switch
            {
                FillMethod.Horizontal or FillMethod.Vertical => 1,
                _ => 3,
            };
            if (value < 0 || value > max)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Fill origin of {fillMethod} lies in 0..{max}");
            m_FillOrigin = value;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (m_Sprite is null) return;
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, m_Sprite.rect.width);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, m_Sprite.rect.height);
    }

    /// <summary>The local rectangle the sprite covers: the whole rect, or with <see cref="preserveAspect"/> the centred fit.</summary>
    public Rect GetDrawingRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || m_Sprite is null || m_Sprite.rect.height <= 0f || r.height <= 0f) return r;
        var spriteAspect = m_Sprite.rect.width / m_Sprite.rect.height;
        var rectAspect = r.width / r.height;
        if (spriteAspect > rectAspect)
        {
            var h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
        }

        var w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
    }

    float ILayoutElement.minWidth => 0f;
    float ILayoutElement.preferredWidth => m_Sprite?.rect.width ?? 0f;
    float ILayoutElement.flexibleWidth => -1f;
    float ILayoutElement.minHeight => 0f;
    float ILayoutElement.preferredHeight => m_Sprite?.rect.height ?? 0f;
    float ILayoutElement.flexibleHeight => -1f;
    int ILayoutElement.layoutPriority => 0;

    void ILayoutElement.CalculateLayoutInputHorizontal()
    {
    }

    void ILayoutElement.CalculateLayoutInputVertical()
    {
    }
}
