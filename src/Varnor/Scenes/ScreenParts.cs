using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Varnor.Game.Managers;
using Varnor.UI.General;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>The pieces both scenes' screens are made of: panels, headers, buttons bound to the scene loader, the fade.</summary>
public static class ScreenParts
{
    public static readonly Color ButtonBlue = new(0.16f, 0.45f, 0.95f, 1f);
    public static readonly Color ButtonGreen = new(0.2f, 0.72f, 0.38f, 1f);
    public static readonly Color ButtonGrey = new(0.32f, 0.36f, 0.45f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color Shadow = new(0.05f, 0.06f, 0.1f, 1f);

    /// <summary>A screen-space canvas scaled from the portrait reference resolution, halfway between matching its width and its height, as every screen of the game is.</summary>
    public static Canvas Canvas(string name, Transform? parent, int sortingOrder) => ScreenCanvas.Create(name, parent, sortingOrder, 0.5f);

    /// <summary>A full-screen panel of the screen manager, inactive until its state comes.</summary>
    public static RectTransform Panel(string name, Transform canvas)
    {
        var panel = UiKit.Stretch(name, canvas);
        panel.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>A rounded button with a label that swells when pressed; callers add its authored click calls.</summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, string text, Color color, float fontSize = 52f)
    {
        var rect = UiKit.Rect(name, parent, position, size);
        var image = UiKit.Image(rect, color, UiKit.Rounded, raycastTarget: true);
        var button = rect.gameObject.AddComponent<AnimatedButton>();
        button.targetGraphic = image;
        UiKit.Label(UiKit.Stretch("Label", rect), text, fontSize, Color.white).bold = true;
        return button;
    }

    /// <summary>A button that asks the scene loader for a scene, with the interstitial first.</summary>
    public static Button LoaderButton(string name, Transform parent, Vector2 position, Vector2 size, string text, Color color,
        SceneLoaderManager loader, int sceneIndex)
    {
        var button = Button(name, parent, position, size, text, color);
        var method = sceneIndex == SceneLoaderManager.MenuSceneIndex ? nameof(SceneLoaderManager.LoadMenuScene) : nameof(SceneLoaderManager.LoadBattleScene);
        button.onClick.AddPersistentListener(loader, method, true);
        return button;
    }

    /// <summary>A header text with a dark copy a few units below it, so it reads over the arena.</summary>
    public static RectTransform Header(string name, Transform parent, Vector2 position, string text, float fontSize, Color color)
    {
        var rect = UiKit.Rect(name, parent, position, new Vector2(900f, fontSize * 1.6f));
        UiKit.Label(UiKit.Rect("Shadow", rect, new Vector2(4f, -6f), new Vector2(900f, fontSize * 1.6f)), text, fontSize, Shadow).bold = true;
        UiKit.Label(UiKit.Stretch("Text", rect), text, fontSize, color).bold = true;
        return rect;
    }

    /// <summary>
    /// The scene loader on its own top canvas: its fade image covers the screen when the scene opens and fades
    /// out, so the scene uncovers itself.
    /// </summary>
    public static SceneLoaderManager SceneLoader(Transform? parent)
    {
        var canvas = ScreenParts.Canvas("Fade Canvas", parent, 100);
        var fade = UiKit.Panel("Fade Image", canvas.transform, Color.black);
        var loader = canvas.gameObject.AddComponent<SceneLoaderManager>();
        loader.fadeImage = fade;
        loader.fadeDuration = 0.35f;
        loader.fadeDelay = 0.1f;
        return loader;
    }

    /// <summary>A confetti burst in the player's colours, inactive until a win shows it.</summary>
    public static GameObject Confetti(Transform parent, Vector3 position)
    {
        var go = new GameObject("Confetti", parent);
        go.transform.position = position;
        var vfx = go.AddComponent<ParticleSystem>();
        vfx.main.playOnAwake = true;
        vfx.main.loop = false;
        vfx.main.duration = 2f;
        vfx.main.startLifetime = new MinMaxCurve(1.5f, 2.5f);
        vfx.main.startSpeed = new MinMaxCurve(6f, 12f);
        vfx.main.startSize = new MinMaxCurve(0.25f, 0.5f);
        vfx.main.startColor = new MinMaxGradient(new Color(0.2f, 0.85f, 1f, 1f), new Color(1f, 0.85f, 0.2f, 1f));
        vfx.main.gravityModifier = 0.5f;
        vfx.emission.rateOverTime = 0f;
        vfx.emission.SetBursts(new ParticleBurst(0f, 120));
        vfx.shape.shapeType = ParticleSystemShapeType.Sphere;
        vfx.shape.radius = 1f;
        go.SetActive(false);
        return go;
    }
}
