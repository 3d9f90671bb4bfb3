using Color = Anvil.Core.Color;

namespace Varnor.UI.Misc;

/// <summary>
/// The colour of each booster type, shared by its icon and its aura round the units: green for healing, warm colours
/// for bonuses, violet for penalties, gold for the shield.
/// </summary>
public static class BoosterColors
{
    public static readonly Color Penalty = new(0.62f, 0.35f, 0.95f, 1f);

    public static Color Of(BoosterType type) => type switch
    {
        BoosterType.Heal => new Color(0.25f, 0.85f, 0.35f, 1f),
        BoosterType.Deal_Damage => new Color(1f, 0.5f, 0.1f, 1f),
        BoosterType.Move_Speed => new Color(1f, 0.85f, 0.15f, 1f),
        BoosterType.Increase_Armor => new Color(0.3f, 0.6f, 1f, 1f),
        BoosterType.Increase_Power => new Color(1f, 0.3f, 0.2f, 1f),
        BoosterType.Increase_Range => new Color(0.2f, 0.85f, 0.95f, 1f),
        BoosterType.Invincibility => new Color(1f, 0.82f, 0.2f, 1f),
        BoosterType.Decrease_Armor or BoosterType.Decrease_Power or BoosterType.Decrease_Range => Penalty,
        _ => Color.white,
    };

    /// <summary>Whether the type weakens the side it lands on.</summary>
    public static bool IsPenalty(BoosterType type) =>
        type is BoosterType.Decrease_Armor or BoosterType.Decrease_Power or BoosterType.Decrease_Range or BoosterType.Deal_Damage;
}
