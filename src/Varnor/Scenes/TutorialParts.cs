using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Varnor.Game.Managers;
using Varnor.Game.TutorialSystem;
using Varnor.UI.Misc;
using Varnor.Utils;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The tutorial of the battle scene: the pointer that glides from the hand up over the arena in the first battle,
/// and the placement hint of the first boosting and weakening ability cards. Each dims the arena below the hand
/// (a canvas under the battle canvas), so the hand stays bright; the pointer and the hint text draw above the cards.
/// Nothing here takes pointer events: the cards under them must stay pressable.
/// </summary>
public static class TutorialParts
{
    /// <summary>Below the battle canvas (hand, meters), above the 3D arena.</summary>
    public const int DimSortingOrder = 4;

    /// <summary>Above the card canvas, below the screens.</summary>
    public const int OverlaySortingOrder = 15;

    /// <summary>Where each glide of the pointer ends: over the middle lane, above the hand.</summary>
    public static readonly Vector2 PointerEndPosition = new(40f, 700f);

    public static readonly Vector2 PointerSize = new(150f, 150f);

    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0f);
    private static readonly Color HintPanel = new(0.05f, 0.07f, 0.12f, 0.85f);

    private const int SpriteSize = 64;

    private static Sprite? _finger;
    private static Sprite? _vignette;

    /// <summary>Builds the tutorial under <paramref name="root"/> and gives <paramref name="selection"/> its placement hint.</summary>
    public static TutorialManager Build(Transform root, SelectionManager selection)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(selection);
        var tutorial = new GameObject("Tutorial", root);

        selection.tutorialCardPlacement = BuildCardPlacement(tutorial.transform);

        // The pointer's overlay is never switched on by the pointer, only faded in: it waits active and clear.
        var dimCanvas = ScreenParts.Canvas("Pointer Dim Canvas", tutorial.transform, DimSortingOrder);
        var pointerFade = DimImage(dimCanvas.transform, "Pointer Fade");

        var canvas = ScreenParts.Canvas("Pointer Canvas", tutorial.transform, OverlaySortingOrder);
        var start = UiKit.Rect("Pointer Start", canvas.transform, Vector2.Zero, Vector2.Zero);
        start.anchorMin = start.anchorMax = new Vector2(0.5f, 0f);
        start.anchoredPosition = BattleScene.HandEndPosition;
        var end = UiKit.Rect("Pointer End", canvas.transform, Vector2.Zero, Vector2.Zero);
        end.anchorMin = end.anchorMax = new Vector2(0.5f, 0f);
        end.anchoredPosition = PointerEndPosition;

        var pointerRect = UiKit.Rect("Pointer", end, Vector2.Zero, PointerSize);
        var pointer = pointerRect.gameObject.AddComponent<TutorialPointer>();
        pointer.image = UiKit.Image(pointerRect, new Color(1f, 1f, 1f, 0f), Finger);
        pointer.fadeImage = pointerFade;
        pointer.rectTransform = pointerRect;
        pointer.targetTransform = start;
        pointerRect.gameObject.SetActive(false);

        var manager = tutorial.AddComponent<TutorialManager>();
        manager.pointer = pointer;
        manager.selectionManager = selection;
        return manager;
    }

    /// <summary>The hint lives inside an object that stays active, so its seen-flags load with the scene.</summary>
    private static TutorialCardPlacement BuildCardPlacement(Transform parent)
    {
        var holder = new GameObject("Card Placement", parent);
        var hint = new GameObject("Card Placement Hint", holder.transform);

        var dimCanvas = ScreenParts.Canvas("Hint Dim Canvas", hint.transform, DimSortingOrder);
        var fade = DimImage(dimCanvas.transform, "Hint Fade");

        var canvas = ScreenParts.Canvas("Hint Canvas", hint.transform, OverlaySortingOrder);
        var panel = UiKit.Rect("Hint Panel", canvas.transform, new Vector2(0f, 420f), new Vector2(820f, 150f));
        UiKit.Image(panel, HintPanel, UiKit.Rounded);
        var text = UiKit.Rect("Text", panel, Vector2.Zero, new Vector2(780f, 130f));
        UiKit.Label(text, Strings.CardPlacementHint, 56f, Color.white).bold = true;
        hint.SetActive(false);

        var placement = holder.AddComponent<TutorialCardPlacement>();
        placement.fadeImage = fade;
        placement.cardPlacementObject = hint;
        return placement;
    }

    private static Image DimImage(Transform canvas, string name) =>
        UiKit.Image(UiKit.Stretch(name, canvas), Dim, Vignette);

    /// <summary>A pointing hand, white with a dark outline, its fingertip at the top.</summary>
    private static Sprite Finger => _finger ??= new Sprite(Paint("Tutorial Finger", FingerPixel)) { name = "Tutorial Finger" };

    /// <summary>Dark at the edges, lighter in the middle, so the dimmed arena still shows where the lanes are.</summary>
    private static Sprite Vignette => _vignette ??= new Sprite(Paint("Tutorial Vignette", VignettePixel)) { name = "Tutorial Vignette" };

    private static Color FingerPixel(float u, float v)
    {
        // Distance to the hand in texture units: a finger standing on a palm.
        var finger = RoundedBox(u, v, 0.47f, 0.64f, 0.09f, 0.3f, 0.09f);
        var palm = RoundedBox(u, v, 0.52f, 0.27f, 0.24f, 0.21f, 0.1f);
        var d = MathF.Min(finger, palm);
        var px = 1f / SpriteSize;
        var fill = Math.Clamp(0.5f - d / px, 0f, 1f);
        var outline = Math.Clamp(0.5f - (d - 3.5f * px) / px, 0f, 1f);
        if (outline <= 0f) return new Color(1f, 1f, 1f, 0f);
        var shade = 0.15f + 0.85f * fill;
        return new Color(shade, shade, shade, outline);
    }

    private static Color VignettePixel(float u, float v)
    {
        var dx = u - 0.5f;
        var dy = v - 0.45f;
        var t = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - 0.15f) / 0.55f, 0f, 1f);
        return new Color(1f, 1f, 1f, 0.45f + 0.5f * t * t * (3f - 2f * t));
    }

    private static float RoundedBox(float u, float v, float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        var qx = MathF.Abs(u - cx) - halfWidth + radius;
        var qy = MathF.Abs(v - cy) - halfHeight + radius;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static Texture2D Paint(string name, Func<float, float, Color> pixel)
    {
        var texture = new Texture2D(SpriteSize, SpriteSize) { name = name };
        for (var py = 0; py < SpriteSize; py++)
        for (var px = 0; px < SpriteSize; px++)
            // Texture rows run from the top; u and v run right and up.
            texture.SetPixel(px, SpriteSize - 1 - py, pixel((px + 0.5f) / SpriteSize, (py + 0.5f) / SpriteSize));
        texture.Apply();
        return texture;
    }
}
