/*
 * Runs the real loaders in BattleData and holds the loaded cards and decks to rules about balance,
 * naming and deck content. The tests share no fields, and each one loads what it needs. Several of
 * them compare cards by instance, which relies on repeated loads handing back the same card
 * object. An edit to a card or deck file can therefore fail a test here with no code changed.
 */
using Varnor.SO;
using Varnor.UI.Misc;

namespace Varnor.Tests.SO;

/// <summary>The shipped cards and decks: they load with every check, and they hold what the battle relies on.</summary>
public class AuthoredDataTests : VarnorTest
{
    [Fact]
    public void EveryCardDeckListAndTheAirStrikeLoadWithTheirChecks()
    {
        BattleData.LoadAll();
        // A load that succeeds but logs a warning fails as well, not only one that throws.
        Assert.DoesNotContain(LogSink.Entries, e => e.Level >= Anvil.Core.LogLevel.Warning);
    }

    [Fact]
    public void UnitCardsComeInBothKindsWithThreeToFiveLevelsThatEachImproveTheUnit()
    {
        var units = BattleData.LoadUnitCards();
        Assert.True(units.Length >= 6, $"{units.Length} unit cards");
        Assert.Contains(units, u => u.UnitType == UnitType.Infantry);
        Assert.Contains(units, u => u.UnitType == UnitType.Motorized);
        foreach (var card in units)
        {
            Assert.InRange(card.LevelCount, 3, 5);
            // Compares neighbouring entries: with three levels the pairs are (0,1) and (1,2). The
            // messages count levels from 1, so a fault in the first pair reads "level 2 is worse
            // than level 1".
            for (var level = 0; level + 1 < card.LevelCount; level++)
            {
                var now = card.unitData[level];
                var next = card.unitData[level + 1];
                // An upgrade never makes a stat the panel shows worse, and it changes at least one of them.
                Assert.True(next.power >= now.power && next.armor >= now.armor && next.health >= now.health && next.range >= now.range && next.moveSpeed >= now.moveSpeed,
                    $"{card.resourcePath} level {level + 2} is worse than level {level + 1}");
                // Stricter than the check above: a step that raises only armor, range or speed
                // passes there but fails here.
                Assert.True(next.power > now.power || next.health > now.health, $"{card.resourcePath} level {level + 2} adds neither power nor health");
            }
        }
    }

    [Fact]
    public void AbilityCardsCoverEveryBoosterButNoneAndInvincibilityTimedAndPermanent()
    {
        var abilities = BattleData.LoadCards().OfType<AbilityCardSO>().ToArray();
        // The list comes from the enum, so a newly added BoosterType fails this test until some
        // ability card uses it.
        var expected = Enum.GetValues<BoosterType>().Where(t => t is not BoosterType.None and not BoosterType.Invincibility);
        foreach (var type in expected) Assert.Contains(abilities, a => a.type == type);
        Assert.DoesNotContain(abilities, a => a.type == BoosterType.Invincibility);
        Assert.Contains(abilities, a => a.IsTimed);
        Assert.Contains(abilities, a => !a.IsTimed);
    }

    [Fact]
    public void TheAirStrikeIsAPermanentDamageToTheEnemyOutsideEveryDeck()
    {
        var airStrike = BattleData.LoadAirStrikeCard();
        Assert.Equal(BoosterType.Deal_Damage, airStrike.type);
        Assert.Equal(TargetType.Enemy, airStrike.target);
        Assert.False(airStrike.IsTimed);
        // Damage is expressed as a negative health boost, so zero or a positive value fails.
        Assert.True(airStrike.boostData.health < 0f);
        var decks = BattleData.LoadPlayerDecks().decks.Concat(BattleData.LoadEnemyDecks().decks);
        Assert.DoesNotContain(decks.SelectMany(d => d.cards), e => ReferenceEquals(e.card, airStrike));
    }

    [Fact]
    public void DeckCardsCostTwoToSevenAndCardNamesAreChinese()
    {
        var decks = BattleData.LoadPlayerDecks().decks.Concat(BattleData.LoadEnemyDecks().decks).ToArray();
        foreach (var entry in decks.SelectMany(d => d.cards)) Assert.InRange(entry.card.cost, 2, 7);
        // The range check alone would pass if all cards cost 4; the next two assertions make sure
        // both ends of the range are in use.
        var costs = decks.SelectMany(d => d.cards).Select(e => e.card.cost).ToHashSet();
        Assert.Contains(2, costs);
        Assert.Contains(7, costs);
        // One character in the range is enough, so a name that mixes in Latin letters or digits
        // passes.
        foreach (var card in BattleData.LoadCards())
            Assert.True(card.displayName.Any(c => c is >= '\u4e00' and <= '\u9fff'), $"{card.resourcePath} is named '{card.displayName}'");
    }

    [Fact]
    public void FourPlayerDecksGrowWithTheLevelAndFourEnemyDecksHoldUnitsAndAbilities()
    {
        var player = BattleData.LoadPlayerDecks();
        var enemy = BattleData.LoadEnemyDecks();
        Assert.Equal(4, player.Count);
        Assert.Equal(4, enemy.Count);
        for (var i = 1; i < player.Count; i++)
        {
            // Sets drop the counts, so only distinct cards matter: {A, B} followed by {A, B, C}
            // passes, while the same cards in larger numbers fail as no proper superset.
            var before = player[i - 1].cards.Select(e => e.card).ToHashSet();
            var after = player[i].cards.Select(e => e.card).ToHashSet();
            Assert.True(after.IsProperSupersetOf(before), $"player deck {i + 1} does not add cards to deck {i}");
        }

        foreach (var deck in player.decks.Concat(enemy.decks))
        {
            Assert.Contains(deck.cards, e => e.card.IsUnitCard && e.count > 0);
            Assert.Contains(deck.cards, e => e.card.IsAbilityCard && e.count > 0);
        }
    }

    [Fact]
    public void EveryIconAndTemplateACardNamesIsRegistered()
    {
        foreach (var card in BattleData.LoadCards())
        {
            Assert.NotNull(card.icon.texture);
            Assert.True(card.cardTemplate.gameObject.isTemplate);
            if (card is UnitCardSO unit)
            {
                Assert.NotSame(unit.playerUnitTemplate, unit.enemyUnitTemplate);
                Assert.Same(unit.playerUnitTemplate, unit.UnitTemplate(Varnor.Enums.UserType.Player));
                Assert.Same(unit.enemyUnitTemplate, unit.UnitTemplate(Varnor.Enums.UserType.Enemy));
            }
        }
    }

    [Fact]
    public void RegisteringTheTemplatesAgainChangesNothingLoaded()
    {
        // Taken before the second registration, so the identity checks below would expose a card
        // or icon that had been loaded anew.
        var rifleman = BattleData.LoadCards()[0];
        Varnor.Scenes.GameTemplates.RegisterAll();
        Assert.Same(rifleman, BattleData.LoadCards()[0]);
        Assert.Same(rifleman.icon, Anvil.Assets.Resources.Load<Anvil.Rendering.Sprite>(rifleman.icon.resourcePath!));
    }
}
