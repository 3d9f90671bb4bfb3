namespace Varnor.Utils;

/// <summary>Every player-facing text the code writes, in one place. Card names live with the card data.</summary>
public static partial class Strings
{
    /// <summary>A unit card's level, 1-based.</summary>
    public const string CardLevelFormat = "Lv {0}";

    /// <summary>The hint shown the first time an ability card of each kind is held.</summary>
    public const string CardPlacementHint = "拖动卡牌到战场上使用";

    /// <summary>The numbers that rise off a hit tower or castle, and off a healed unit.</summary>
    public const string DamageNumberFormat = "-{0}";

    public const string HealNumberFormat = "+{0}";

    /// <summary>The pointer tutorial's one line.</summary>
    public const string DragCardHint = "拖动卡牌到战场上";
}
