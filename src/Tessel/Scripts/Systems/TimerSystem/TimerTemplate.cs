using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.TimerSystem;

/// <summary>The on-screen timer's template: a canvas above the game with one centred label near the top.</summary>
public static class TimerTemplate
{
    /// <summary>Above the fade overlay, so a timed run stays readable through transitions.</summary>
    public const int SortingOrder = 31000;

    /// <summary>Registers the builder at <see cref="TimerManager.TimerTemplatePath"/> unless a template is there already.</summary>
    public static void RegisterIfMissing()
    {
        if (Resources.TryLoad<GameObject>(TimerManager.TimerTemplatePath) is null)
            Resources.RegisterTemplate(TimerManager.TimerTemplatePath, Build);
    }

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Timer");
        ScreenCanvas.Setup(root, SortingOrder, 0.5f);

        var textObject = new GameObject("Timer Text", root.transform);
        var rt = textObject.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0.5f, 1f);
        rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -40f);
        rt.sizeDelta = new Vector2(600f, 90f);
        var label = textObject.AddComponent<TextLabel>();
        label.fontSize = 64f;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        textObject.AddComponent<Timer>();
        return root;
    }
}
