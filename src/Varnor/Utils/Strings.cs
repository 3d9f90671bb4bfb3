namespace Varnor.Utils;

/// <summary>Every player-facing text the code writes, in one place. Card names live with the card data.</summary>
public static class Strings
{
    /// <summary>A unit card's level, 1-based.</summary>
    public const string CardLevelFormat = "Lv {0}";
}
