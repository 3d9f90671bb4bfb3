/*
 * Checks the wording CardDescriptions builds from card data, for abilities, unit stats and the
 * kind line. Card assets loaded from the cards folder pin the text of real cards, so changing
 * their numbers changes the expected lines here. Cards made by TestCards cover combinations of
 * values and level upgrades.
 */
using Anvil.Assets;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;

namespace Varnor.Tests.UI;

/// <summary>What the card details say, built from the cards' own data.</summary>
public class CardDescriptionTests : VarnorTest
{
    private static AbilityCardSO Card(string file) => Resources.Load<AbilityCardSO>(BattleData.CardsFolder + "/" + file);

    [Theory]
    [InlineData("Firepower", "我方所有单位攻击力提高 50%，持续 10 秒")]
    [InlineData("Jamming", "敌方所有单位攻击力降低 40%，持续 8 秒")]
    [InlineData("Forced March", "我方所有单位移动速度提高 1.5，持续 8 秒")]
    [InlineData("Smoke Screen", "敌方所有单位射程降低 1.5，持续 8 秒")]
    [InlineData("Long Range", "我方所有单位射程提高 2，持续 10 秒")]
    [InlineData("Field Aid", "我方场上所有单位立即恢复 35% 生命值")]
    [InlineData("Barrage", "对敌方场上所有单位立即造成 30% 生命值的伤害")]
    [InlineData("Armor Piercing", "敌方场上所有单位护甲降低 40%，效果永久")]
    [InlineData("Armor Up", "我方场上所有单位护甲提高 50%，效果永久")]
    public void EachAbilityCardSaysWhichSideHowStrongAndHowLong(string file, string line) =>
        Assert.Equal(line, CardDescriptions.AbilityLine(Card(file)));

    [Fact]
    public void TheLineFollowsTheCardsNumbersAndLeavesOutWhatATimedCardCannotDo()
    {
        var card = TestCards.Ability(900, type: BoosterType.Increase_Power, duration: 12.5f);
        // Power reads as a percentage, 0.3 giving 30%, while range stays a plain 1.25. The health
        // value is left out because the card has a duration.
        card.boostData = new UnitData { power = 0.3f, range = 1.25f, health = 0.5f };
        Assert.Equal("我方所有单位攻击力提高 30%、射程提高 1.25，持续 12.5 秒", CardDescriptions.AbilityLine(card));

        card.target = TargetType.Enemy;
        // With no duration the same card acts at once: health of -0.25 reads as 25% damage, and
        // armor of -0.1 as a permanent 10% drop.
        card.duration = 0f;
        card.boostData = new UnitData { health = -0.25f, armor = -0.1f };
        Assert.Equal("对敌方场上所有单位立即造成 25% 生命值的伤害；敌方场上所有单位护甲降低 10%，效果永久", CardDescriptions.AbilityLine(card));
    }

    [Fact]
    public void AUnitCardsStatsAreThoseOfItsCurrentLevelAndAnUpgradeShowsBeforeAfterAndTheGain()
    {
        var card = TestCards.Unit(901, levels: 3);
        // Levels count from one and the array from zero, hence level 1 at index 1 - 1.
        Assert.Equal(["力量 10", "盔甲 1", "健康值 100", "射击距离 5", "速度 2", "弹匣 6"],
            CardDescriptions.UnitStats(card.unitData[1 - 1]).Select(l => $"{l.Name} {l.Value}"));

        // Given two levels, a stat that differs shows both values and a gain, as in 12 → 14 +2; an
        // equal one has a null Gain and shows its value alone.
        var lines = CardDescriptions.UnitStats(card.unitData[1], card.unitData[2]);
        Assert.Equal(["力量 12 → 14 +2", "盔甲 2 → 3 +1", "健康值 120 → 140 +20", "射击距离 5", "速度 2", "弹匣 6"],
            lines.Select(l => l.Gain is null ? $"{l.Name} {l.Value}" : $"{l.Name} {l.Value} {l.Gain}"));
    }

    [Theory]
    [InlineData("Rifleman", "步兵 · 费用 2")]
    [InlineData("Tank", "载具 · 费用 7")]
    [InlineData("Field Aid", "技能卡 · 费用 3")]
    public void TheKindLineNamesTheKindAndTheCost(string file, string line) =>
        Assert.Equal(line, CardDescriptions.KindAndCost(Resources.Load<CardSO>(BattleData.CardsFolder + "/" + file)));
}
