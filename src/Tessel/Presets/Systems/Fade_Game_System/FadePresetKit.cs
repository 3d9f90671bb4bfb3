using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Presets.Systems.FadeGameSystem;

/// <summary>Small builders shared by the looks' templates.</summary>
internal static class FadePresetKit
{
    /// <summary>A template root that fills the overlay.</summary>
    public static GameObject StretchedRoot(string name)
    {
        var root = GameObject.CreateTemplate(name);
        Stretch(root.AddComponent<RectTransform>());
        return root;
    }

    /// <summary>A black image over the whole parent that takes the pointer, so nothing under a fade is pressed.</summary>
    public static Image FullScreenImage(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        Stretch(go.AddComponent<RectTransform>());
        var image = go.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = true;
        return image;
    }

    /// <summary>A centred rectangle of a fixed size in reference units.</summary>
    public static RectTransform CentredRect(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A centred image of a fixed size in reference units.</summary>
    public static Image CentredImage(Transform parent, string name, Vector2 size, Color color)
    {
        var image = CentredRect(parent, name, size).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }
}
