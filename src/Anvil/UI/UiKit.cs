using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Anvil.UI;

/// <summary>
/// The builders every UI in code is made of: rectangles created and placed in reference units, images,
/// labels, full-parent panels, captioned buttons and rows. The placing calls return the rectangle they were
/// given, so a builder reads as its layout: <c>UiKit.Label(UiKit.Stretch("Text", card), ...)</c>.
/// </summary>
public static class UiKit
{
    /// <summary>A plain rounded box, drawn by the backend without a texture.</summary>
    public static Sprite Rounded { get; } = new(null) { name = "Rounded", shape = "rounded" };

    /// <summary>A plain disc, drawn by the backend without a texture.</summary>
    public static Sprite Circle { get; } = new(null) { name = "Circle", shape = "circle" };

    /// <summary>A new object under <paramref name="parent"/> with a rect transform at its defaults (centred, 100 x 100).</summary>
    public static RectTransform Rect(string name, Transform parent) =>
        new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>A rectangle at <paramref name="position"/> with <paramref name="size"/>, anchored at its parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = Rect(name, parent);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A new rectangle filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f) => Fill(Rect(name, parent), inset);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(RectTransform rect, float inset = 0f) =>
        Span(rect, Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));

    /// <summary>Spans the parent between the anchors (0..1 each way), its corners moved by the offsets in reference units.</summary>
    public static RectTransform Span(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
        return rect;
    }

    /// <summary>Anchored at one point of the parent (0..1 each way), with a fixed size, its own <paramref name="pivot"/> at <paramref name="position"/>.</summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// An image on <paramref name="rect"/>. It lets the pointer through unless <paramref name="raycastTarget"/>
    /// says otherwise, so only what is meant to be pressed (or to block presses) takes it.
    /// </summary>
    public static Image Image(RectTransform rect, Color color, Sprite? sprite = null, bool raycastTarget = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = raycastTarget;
        return image;
    }

    /// <summary>An image filling its parent that takes the pointer, so nothing under it is pressed.</summary>
    public static Image Panel(string name, Transform parent, Color color) => Image(Stretch(name, parent), color, raycastTarget: true);

    /// <summary>A text label on <paramref name="rect"/>. Labels never take the pointer: presses go to what is behind them.</summary>
    public static TextLabel Label(RectTransform rect, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var label = rect.gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A button on <paramref name="rect"/>: an image of <paramref name="color"/> that takes the pointer, with a
    /// one-line caption (a child named "Caption") filling it.
    /// </summary>
    public static Button Button(RectTransform rect, Color color, string caption, float fontSize, Color captionColor,
        TextOverflowMode overflow = TextOverflowMode.Overflow)
    {
        var image = Image(rect, color, raycastTarget: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(Rect("Caption", rect), caption, fontSize, captionColor);
        label.enableWordWrapping = false;
        label.overflow = overflow;
        Fill(label.rectTransform);
        return button;
    }

    /// <summary>Lays the children of <paramref name="rect"/> out in a row, each as wide as it asks and as tall as the row.</summary>
    public static HorizontalLayoutGroup Row(RectTransform rect, float spacing)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var row = rect.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = true;
        row.childControlHeight = true;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = true;
        return row;
    }

    /// <summary>
    /// Gives a layout child a fixed height and, when they are 0 or more, a fixed width and a flexible width
    /// (its share of the row's spare room).
    /// </summary>
    public static LayoutElement FixedSize(GameObject go, float height, float width = -1f, float flexibleWidth = -1f)
    {
        ArgumentNullException.ThrowIfNull(go);
        var element = go.GetComponent<LayoutElement>() ?? go.AddComponent<LayoutElement>();
        element.minHeight = height;
        element.preferredHeight = height;
        if (width >= 0f)
        {
            element.minWidth = width;
            element.preferredWidth = width;
        }

        if (flexibleWidth >= 0f) element.flexibleWidth = flexibleWidth;
        return element;
    }
}
