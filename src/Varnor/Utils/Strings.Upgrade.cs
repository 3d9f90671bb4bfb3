namespace Varnor.Utils;

public static partial class Strings
{
    /// <summary>The stat lines of the upgrade offer, in panel order.</summary>
    public const string StatPower = "力量";

    public const string StatArmor = "盔甲";

    public const string StatHealth = "健康值";

    public const string StatRange = "射击距离";

    public const string StatSpeed = "速度";

    /// <summary>The size of a stat's change; always with a plus, whichever way the stat goes.</summary>
    public const string UpgradeValueFormat = "+{0}";

    /// <summary>Above the offered card until its level goes up.</summary>
    public const string CanUpgrade = "可升级";

    /// <summary>Pays for the upgrade with a rewarded ad.</summary>
    public const string UpgradeWithAd = "看广告升级";

    /// <summary>Leaves the offer and goes on to the next battle.</summary>
    public const string Skip = "跳过";
}
