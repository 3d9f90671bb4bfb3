using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>Builders for the SDK's own screens: a portrait 1080 x 1920 reference canvas, panels, labels, buttons.</summary>
internal static class MaxUi
{
    public const int BannerSortingOrder = 29000;

    // Above every game canvas, under the developer overlays, so the log stays readable over an ad.
    public const int AdSortingOrder = 29500;

    // Opened from the developer console, so it sits above it.
    public const int DebuggerSortingOrder = 30010;

    public static readonly Color TextColor = new(0.95f, 0.95f, 0.95f, 1f);
    public static readonly Color CardColor = new(0.16f, 0.18f, 0.24f, 1f);
    public static readonly Color ButtonColor = new(0.26f, 0.45f, 0.85f, 1f);
    public static readonly Color CloseColor = new(0.35f, 0.35f, 0.38f, 1f);

    /// <summary>A persistent screen-space canvas of its own: ads outlive scene loads.</summary>
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var root = new GameObject(name);
        EngineObject.DontDestroyOnLoad(root);
        ScreenCanvas.Setup(root, sortingOrder);
        return root;
    }

    public static RectTransform Rect(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Anchored at one point of the parent (0..1 each way), with a fixed size.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Fill(RectTransform rt, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    public static Image Image(Transform parent, string name, Color color)
    {
        var image = Rect(parent, name).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static TextLabel Label(Transform parent, string name, string text, float fontSize, TextAnchor alignment)
    {
        var label = Rect(parent, name).gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = TextColor;
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, float fontSize, Color color)
    {
        var image = Image(parent, name, color);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(image.transform, "Caption", caption, fontSize, TextAnchor.MiddleCenter);
        label.enableWordWrapping = false;
        Fill(label.rectTransform);
        return button;
    }
}
