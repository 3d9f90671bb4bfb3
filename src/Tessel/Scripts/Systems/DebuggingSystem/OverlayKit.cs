using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// Small builders for the developer overlays: a screen canvas, panels, labels, buttons and a drag-scrolled
/// list. The overlays are laid out on a 1080 x 1920 portrait reference screen, matched on width.
/// </summary>
internal static class OverlayKit
{
    internal static readonly Color PanelColor = new(0.05f, 0.05f, 0.07f, 0.92f);
    internal static readonly Color ViewportColor = new(0f, 0f, 0f, 0.35f);
    internal static readonly Color ButtonColor = new(0.22f, 0.24f, 0.3f, 1f);
    internal static readonly Color RowColor = new(0.12f, 0.13f, 0.16f, 1f);
    internal static readonly Color TextColor = new(0.92f, 0.92f, 0.92f, 1f);

    /// <summary>The root of an overlay template: a screen-space canvas drawn above the game.</summary>
    internal static GameObject CanvasTemplate(string name, int sortingOrder)
    {
        var root = GameObject.CreateTemplate(name);
        ScreenCanvas.Setup(root, sortingOrder);
        return root;
    }

    internal static RectTransform Rect(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A rectangle spanning its parent between the anchors, inset by the offsets.</summary>
    internal static RectTransform Stretch(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return rt;
    }

    internal static RectTransform FillParent(RectTransform rt) => Stretch(rt, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    internal static Image Panel(Transform parent, string name, Color color)
    {
        var rt = FillParent(Rect(parent, name));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    internal static TextLabel Label(Transform parent, string name, string text, float fontSize, TextAnchor alignment)
    {
        var rt = Rect(parent, name);
        var label = rt.gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = TextColor;
        // Labels never take the pointer: presses go to the button or the list behind them.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button with a centred caption filling it.</summary>
    internal static Button Button(Transform parent, string name, string caption, float fontSize = 40f)
    {
        var rt = Rect(parent, name);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = ButtonColor;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(rt, "Caption", caption, fontSize, TextAnchor.MiddleCenter);
        label.enableWordWrapping = false;
        label.overflow = TextOverflowMode.Ellipsis;
        FillParent(label.rectTransform);
        return button;
    }

    /// <summary>Gives a layout child a fixed height (and optionally width) and no flexible growth across it.</summary>
    internal static LayoutElement Size(GameObject go, float preferredHeight, float preferredWidth = -1f, float flexibleWidth = -1f)
    {
        var element = go.GetComponent<LayoutElement>() ?? go.AddComponent<LayoutElement>();
        element.minHeight = preferredHeight;
        element.preferredHeight = preferredHeight;
        if (preferredWidth >= 0f)
        {
            element.minWidth = preferredWidth;
            element.preferredWidth = preferredWidth;
        }

        if (flexibleWidth >= 0f) element.flexibleWidth = flexibleWidth;
        return element;
    }

    /// <summary>A horizontal row of buttons and labels.</summary>
    internal static HorizontalLayoutGroup Row(RectTransform rt, float spacing)
    {
        var row = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = true;
        row.childControlHeight = true;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = true;
        return row;
    }

    /// <summary>
    /// A masked viewport that scrolls its content by dragging. The content hangs from the viewport's
    /// bottom and grows upwards, so the newest entry (the last child) sits at the bottom.
    /// </summary>
    internal static DragScrollView ScrollList(RectTransform viewport, float spacing, bool startAtBottom)
    {
        var image = viewport.gameObject.AddComponent<Image>();
        image.color = ViewportColor;
        viewport.gameObject.AddComponent<RectMask2D>();

        var content = Rect(viewport, "Content");
        if (startAtBottom)
        {
            content.anchorMin = Vector2.Zero;
            content.anchorMax = new Vector2(1f, 0f);
            content.pivot = new Vector2(0.5f, 0f);
        }
        else
        {
            content.anchorMin = new Vector2(0f, 1f);
            content.anchorMax = Vector2.One;
            content.pivot = new Vector2(0.5f, 1f);
        }

        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = spacing;
        list.padding = new RectOffset(16, 16, 12, 12);
        list.childAlignment = startAtBottom ? TextAnchor.LowerLeft : TextAnchor.UpperLeft;
        list.childControlWidth = true;
        list.childControlHeight = true;
        list.childForceExpandWidth = true;
        list.childForceExpandHeight = false;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;

        var scroll = viewport.gameObject.AddComponent<DragScrollView>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.anchoredAtBottom = startAtBottom;
        return scroll;
    }
}
