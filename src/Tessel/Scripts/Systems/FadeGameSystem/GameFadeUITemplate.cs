using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.FadeGameSystem;

/// <summary>The overlay template: a screen-space canvas drawn above every other canvas, holding the fade looks.</summary>
public static class GameFadeUITemplate
{
    /// <summary>Above the game's screens and popups; the developer overlays may still sit higher.</summary>
    public const int SortingOrder = 30000;

    /// <summary>Registers the builder at <see cref="FadeGameManager.GameFadeUIPath"/> unless a template is there already.</summary>
    public static void RegisterIfMissing()
    {
        if (Resources.TryLoad<GameObject>(FadeGameManager.GameFadeUIPath) is null)
            Resources.RegisterTemplate(FadeGameManager.GameFadeUIPath, Build);
    }

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Game Fade UI");
        ScreenCanvas.Setup(root, SortingOrder, 0.5f);
        root.AddComponent<FadeGameManagerBehaviour>();
        return root;
    }
}
