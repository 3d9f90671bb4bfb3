using System.Globalization;
using Varnor.SO;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>
/// What a card says about itself, built from its data alone: its kind and cost, a unit card's stats, an ability
/// card's one line (which side, how strong, how long). No number here is written twice: each comes from the card.
/// </summary>
public static class CardDescriptions
{
    /// <summary>The card's kind in the player's words.</summary>
    public static string Kind(CardSO card) => card switch
    {
        UnitCardSO { type: UnitType.Motorized } => Strings.KindMotorized,
        UnitCardSO => Strings.KindInfantry,
        _ => Strings.KindAbility,
    };

    /// <summary>"步兵 · 费用 2".</summary>
    public static string KindAndCost(CardSO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return string.Format(CultureInfo.InvariantCulture, Strings.KindAndCostFormat, Kind(card), card.cost);
    }

    /// <summary>The six stats a player weighs a unit by, in the upgrade panel's order, then the shots per reload.</summary>
    public static StatLine[] UnitStats(UnitData stats) =>
    [
        new(Strings.StatPower, Number(stats.power), null),
        new(Strings.StatArmor, Number(stats.armor), null),
        new(Strings.StatHealth, Number(stats.health), null),
        new(Strings.StatRange, Number(stats.range), null),
        new(Strings.StatSpeed, Number(stats.moveSpeed), null),
        new(Strings.StatShots, Number(stats.maxShotCount), null),
    ];

    /// <summary>The same stats going from <paramref name="before"/> to <paramref name="after"/>: a changed one shows both values and its gain.</summary>
    public static StatLine[] UnitStats(UnitData before, UnitData after)
    {
        var from = UnitStats(before);
        var to = UnitStats(after);
        var lines = new StatLine[from.Length];
        float[] a = [before.power, before.armor, before.health, before.range, before.moveSpeed, before.maxShotCount];
        float[] b = [after.power, after.armor, after.health, after.range, after.moveSpeed, after.maxShotCount];
        for (var i = 0; i < lines.Length; i++)
        {
            if (from[i].Value == to[i].Value)
            {
                lines[i] = to[i];
                continue;
            }

            var change = b[i] - a[i];
            var gain = (change >= 0f ? "+" : "-") + Number(MathF.Abs(change));
            lines[i] = new StatLine(to[i].Name, string.Format(CultureInfo.InvariantCulture, Strings.BeforeAfterFormat, from[i].Value, to[i].Value), gain);
        }

        return lines;
    }

    /// <summary>
    /// An ability card's line. A timed card names the whole side and its time ("我方所有单位攻击力提高 30%，持续 10 秒"); an
    /// untimed one the units on the field, healed or hurt by a share of their health or changed for good. Armour and power
    /// change by a share of each unit's own, range and speed by a distance; a timed card's health does nothing and is left out.
    /// </summary>
    public static string AbilityLine(AbilityCardSO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var side = card.target == TargetType.Self ? Strings.OurSide : Strings.EnemySide;
        var d = card.boostData;
        var changes = new List<string>();
        Change(changes, Strings.AbilityPower, d.power, percent: true);
        Change(changes, Strings.AbilityArmor, d.armor, percent: true);
        Change(changes, Strings.AbilityRange, d.range, percent: false);
        Change(changes, Strings.AbilitySpeed, d.moveSpeed, percent: false);
        var joined = string.Join(Strings.AbilityJoin, changes);

        if (card.IsTimed)
        {
            return changes.Count == 0
                ? string.Format(CultureInfo.InvariantCulture, Strings.PlainAbilityFormat, side)
                : string.Format(CultureInfo.InvariantCulture, Strings.TimedAbilityFormat, side, joined, Number(card.duration));
        }

        var parts = new List<string>();
        if (d.health > 0f) parts.Add(string.Format(CultureInfo.InvariantCulture, Strings.HealAbilityFormat, side, Percent(d.health)));
        else if (d.health < 0f) parts.Add(string.Format(CultureInfo.InvariantCulture, Strings.DamageAbilityFormat, side, Percent(d.health)));
        if (changes.Count > 0) parts.Add(string.Format(CultureInfo.InvariantCulture, Strings.LastingAbilityFormat, side, joined));
        return parts.Count == 0 ? string.Format(CultureInfo.InvariantCulture, Strings.PlainAbilityFormat, side) : string.Join("；", parts);
    }

    /// <summary>A stat as the panels write it: a plain decimal, a point whatever the machine's culture.</summary>
    public static string Number(float value) => UpgradeField.FormatValue(value);

    /// <summary>A share as a percentage of its size: 0.35 and -0.35 are "35%".</summary>
    public static string Percent(float fraction) =>
        string.Format(CultureInfo.InvariantCulture, Strings.PercentFormat, Number(MathF.Abs(fraction) * 100f));

    private static void Change(List<string> changes, string stat, float amount, bool percent)
    {
        if (amount == 0f) return;
        var size = percent ? Percent(amount) : Number(MathF.Abs(amount));
        changes.Add(string.Format(CultureInfo.InvariantCulture, amount > 0f ? Strings.StatUpFormat : Strings.StatDownFormat, stat, size));
    }
}
