using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The lane arrow of the battle scene and the highlight manager that moves it: a flat strip of chevrons along the
/// lane (+z), scrolling towards the enemy, hidden until a unit card is held over a lane.
/// </summary>
public static class SelectionParts
{
    public const string ArrowName = "Lane Arrow";

    /// <summary>The arrow covers the lane between the two spawn points, a little narrower than the strip.</summary>
    public const float ArrowWidth = 2.4f;

    public const float ArrowLength = BattleScene.EnemySpawnZ - BattleScene.PlayerSpawnZ;

    /// <summary>Chevron lengths a second.</summary>
    public const float ArrowSpeed = 0.8f;

    private const int TextureSize = 64;

    private static Texture2D? _chevrons;

    /// <summary>Builds the arrow under <paramref name="arena"/> and gives <paramref name="selection"/> its highlight manager.</summary>
    public static HighlightManager Build(Transform arena, SelectionManager selection)
    {
        ArgumentNullException.ThrowIfNull(arena);
        ArgumentNullException.ThrowIfNull(selection);

        var arrow = Primitives.Create(PrimitiveType.Plane, ArrowName, arena);
        // The plane is 10 x 10 with its texture's v running along +z.
        arrow.transform.localScale = new Vector3(ArrowWidth / 10f, 1f, ArrowLength / 10f);
        var renderer = arrow.GetComponent<MeshRenderer>()!;
        renderer.sharedMaterial = new Material(HighlightManager.FreeColor, ArrowName)
        {
            mainTexture = Chevrons,
            mainTextureScale = new Vector2(1f, ArrowLength / ArrowWidth),
            transparent = true,
        };
        var scroll = arrow.AddComponent<DirectionArrow>();
        scroll.meshRenderer = renderer;
        scroll.speed = ArrowSpeed;
        arrow.SetActive(false);

        var highlight = selection.gameObject.AddComponent<HighlightManager>();
        highlight.directionArrow = arrow;
        highlight.meshRenderer = renderer;
        selection.highlightManager = highlight;
        return highlight;
    }

    /// <summary>One white chevron pointing up the texture (towards +z on the plane) over a faint band with soft sides.</summary>
    private static Texture2D Chevrons => _chevrons ??= PaintChevrons();

    private static Texture2D PaintChevrons()
    {
        var texture = new Texture2D(TextureSize, TextureSize) { name = "Lane Arrow Chevrons" };
        for (var py = 0; py < TextureSize; py++)
        for (var px = 0; px < TextureSize; px++)
        {
            var u = (px + 0.5f) / TextureSize;
            var v = (py + 0.5f) / TextureSize;
            var across = MathF.Abs(u - 0.5f);
            // A band between two parallel V lines; the pixel's distance to it in texture units.
            var along = v + across * 0.9f;
            var band = MathF.Max(0.42f - along, along - 0.72f);
            var side = across - 0.4f;
            var inside = MathF.Max(band, side);
            var chevron = Math.Clamp(0.5f - inside * TextureSize / 1.5f, 0f, 1f);
            var edge = Math.Clamp((0.5f - across) * 8f, 0f, 1f);
            var alpha = MathF.Max(chevron, 0.22f * edge);
            // Texture rows run from the top.
            texture.SetPixel(px, TextureSize - 1 - py, new Color(1f, 1f, 1f, alpha));
        }

        texture.Apply();
        return texture;
    }
}
