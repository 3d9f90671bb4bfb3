using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>Small builders for the UI pieces of templates and scenes, so a builder reads as its layout.</summary>
public static class UiParts
{
    private static Sprite? _rounded;
    private static Sprite? _circle;

    /// <summary>A plain rounded box, drawn by the backend without a texture.</summary>
    public static Sprite Rounded => _rounded ??= new Sprite(null) { name = "Rounded", shape = "rounded" };

    public static Sprite Circle => _circle ??= new Sprite(null) { name = "Circle", shape = "circle" };

    /// <summary>A screen-space canvas scaled from the portrait reference resolution, as every screen of the game is.</summary>
    public static Canvas ScreenCanvas(string name, Transform? parent, int sortingOrder)
    {
        var root = new GameObject(name, parent);
        return Anvil.UI.ScreenCanvas.Setup(root, sortingOrder, 0.5f);
    }

    /// <summary>A rectangle at <paramref name="position"/> with <paramref name="size"/>, anchored at its parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = new Vector2(inset, inset);
        rect.offsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    public static Image Image(RectTransform rect, Color color, Sprite? sprite = null, bool raycastTarget = false)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static TextLabel Label(RectTransform rect, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }
}
