namespace Varnor.Utils;

public static partial class Strings
{
    /// <summary>The kind lines of the card details: what the card is and what it costs.</summary>
    public const string KindInfantry = "步兵";

    public const string KindMotorized = "载具";

    public const string KindAbility = "技能卡";

    /// <summary>Kind, then cost: "步兵 · 费用 2".</summary>
    public const string KindAndCostFormat = "{0} · 费用 {1}";

    /// <summary>The unit stat not on the upgrade panel: shots fired before each reload.</summary>
    public const string StatShots = "弹匣";

    /// <summary>A stat's value before and after an upgrade.</summary>
    public const string BeforeAfterFormat = "{0} → {1}";

    /// <summary>The side an ability card lands on, as the player sees it.</summary>
    public const string OurSide = "我方";

    public const string EnemySide = "敌方";

    /// <summary>The stats an ability changes, as its line names them.</summary>
    public const string AbilityPower = "攻击力";

    public const string AbilityArmor = "护甲";

    public const string AbilityRange = "射程";

    public const string AbilitySpeed = "移动速度";

    /// <summary>A stat going up or down by an amount: "攻击力提高 30%".</summary>
    public const string StatUpFormat = "{0}提高 {1}";

    public const string StatDownFormat = "{0}降低 {1}";

    /// <summary>Several changes of one line, one after another.</summary>
    public const string AbilityJoin = "、";

    /// <summary>A timed ability: side, changes, seconds ("我方所有单位攻击力提高 30%，持续 10 秒").</summary>
    public const string TimedAbilityFormat = "{0}所有单位{1}，持续 {2} 秒";

    /// <summary>An ability that changes the units on the field for good: side, changes.</summary>
    public const string LastingAbilityFormat = "{0}场上所有单位{1}，效果永久";

    /// <summary>An ability that heals the units on the field: side, share of their health.</summary>
    public const string HealAbilityFormat = "{0}场上所有单位立即恢复 {1} 生命值";

    /// <summary>An ability that hurts the units on the field: side, share of their health.</summary>
    public const string DamageAbilityFormat = "对{0}场上所有单位立即造成 {1} 生命值的伤害";

    /// <summary>An ability whose line cannot say more: its side only.</summary>
    public const string PlainAbilityFormat = "作用于{0}所有单位";

    /// <summary>A share of a stat: "30%".</summary>
    public const string PercentFormat = "{0}%";

    /// <summary>Beside the hand, over the card the deck deals next.</summary>
    public const string NextCard = "下一张";

    /// <summary>While an ability card is held: the side it will land on.</summary>
    public const string HeldAbilityFormat = "松手即作用于{0}所有单位";
}
