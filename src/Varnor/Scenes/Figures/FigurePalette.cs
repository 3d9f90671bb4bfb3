using Varnor.Enums;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes.Figures;

/// <summary>
/// The colours figures are painted in. The two side tints are a strong blue and a deep crimson: darker than the sand of
/// the lanes and apart from each other along the blue-yellow axis that red-green colour blindness keeps, and along
/// the red-green one that blue-yellow blindness keeps. The second cue of a side is shape and lightness, never hue: a
/// white plume and a round disc for the player, a black pennant and a pointed disc for the computer.
/// </summary>
public static class FigurePalette
{
    public static readonly Color PlayerTint = new(0.14f, 0.4f, 0.95f, 1f);
    public static readonly Color EnemyTint = new(0.74f, 0.09f, 0.07f, 1f);

    /// <summary>The player's plume and roundels: white reads on any ground and in any colour vision.</summary>
    public static readonly Color PlayerMark = new(0.97f, 0.97f, 0.93f, 1f);

    /// <summary>The computer's pennants: near black, the other end of lightness from the player's mark.</summary>
    public static readonly Color EnemyMark = new(0.09f, 0.09f, 0.11f, 1f);

    /// <summary>The dark rim round a side disc, so it stands out from sand and grass alike.</summary>
    public static readonly Color DiscRim = new(0.06f, 0.07f, 0.09f, 1f);

    public static readonly Color Skin = new(0.93f, 0.76f, 0.6f, 1f);
    public static readonly Color Metal = new(0.2f, 0.2f, 0.23f, 1f);
    public static readonly Color Wood = new(0.46f, 0.3f, 0.17f, 1f);
    public static readonly Color Trousers = new(0.2f, 0.2f, 0.22f, 1f);
    public static readonly Color Webbing = new(0.35f, 0.32f, 0.22f, 1f);
    public static readonly Color Brass = new(0.85f, 0.66f, 0.25f, 1f);
    public static readonly Color Glass = new(0.55f, 0.75f, 0.85f, 1f);
    public static readonly Color Visor = new(0.08f, 0.1f, 0.14f, 1f);

    /// <summary>The uniform and hull colour of a side.</summary>
    public static Color Tint(UserType side) => side == UserType.Player ? PlayerTint : EnemyTint;

    /// <summary>The side's tint darkened (trousers, turret shadows), alpha kept.</summary>
    public static Color Shade(UserType side, float amount) => Darker(Tint(side), amount);

    /// <summary>A colour darkened by <paramref name="amount"/> (0 keeps it, 1 is black).</summary>
    public static Color Darker(Color color, float amount) =>
        new(color.r * (1f - amount), color.g * (1f - amount), color.b * (1f - amount), color.a);
}
