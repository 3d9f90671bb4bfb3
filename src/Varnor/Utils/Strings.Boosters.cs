namespace Varnor.Utils;

public static partial class Strings
{
    /// <summary>The rewarded offers of the battle and the full-screen effect of the rewarded invincibility.</summary>
    public const string AirStrikeOffer = "空袭";

    public const string InvincibilityOffer = "护盾";

    public const string RepairOffer = "修复";

    /// <summary>A running booster under the pointer: its name and its seconds left.</summary>
    public const string BoosterTimeFormat = "{0} · 剩余 {1} 秒";

    /// <summary>The badge of every button that costs a rewarded ad.</summary>
    public const string AdMark = "广告";

    /// <summary>The button that repairs destroyed buildings for an ad.</summary>
    public const string RepairBuildings = RepairOffer;
}
