/*
 * Checks how a unit card's level moves between memory and SaveManager. The field level is a
 * zero-based index into unitData, while the property Level is that index plus one. Load reads the
 * index stored under "UpgDt" plus the card's id, and Upgrade raises it and writes it back. A test
 * that needs a stored level must therefore save it before calling Load.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Enums;
using Varnor.SO;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.SO;

/// <summary>The one piece of card data that changes: a unit card's level, loaded from the store and raised by upgrades.</summary>
public class UnitCardLevelTests : VarnorTest
{
    [Fact]
    public void ACardNeverUpgradedIsAtLevelOneAndGivesBaseStatsToBothSides()
    {
        var card = TestCards.Unit(7);
        card.Load();
        Assert.Equal(0, card.level);
        Assert.Equal(1, card.Level);
        Assert.Equal(card.BaseData, card.UnitData);
        // Reading a card with no stored level must not create an entry for it.
        Assert.False(SaveManager.Exists("UpgDt7"));
    }

    /// <summary>
    /// Three entries have indexes 0 to 2, so only a stored 2 has no next entry to upgrade to.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void WithThreeStatEntriesOnlyTheThirdIsTheMaximum(int storedLevel, bool isMax)
    {
        SaveManager.Save("UpgDt3", storedLevel);
        var card = TestCards.Unit(3, levels: 3);
        card.Load();
        Assert.Equal(isMax, card.IsMaxLevel);
    }

    [Fact]
    public void AnUpgradeIsStoredUnderUpgDtAndTheIdAndAFreshLoadReadsIt()
    {
        var card = TestCards.Unit(12);
        card.Load();
        card.Upgrade();
        // The default of -1 tells a missing key apart from a stored level of 0.
        Assert.Equal(1, SaveManager.Load("UpgDt12", -1));
        Assert.Equal(2, card.Level);
        Assert.Equal(card.unitData[1], card.UnitData);
        Assert.Equal(card.unitData[0], card.BaseData);
        // "UpgDt1" is a prefix of "UpgDt12", so this catches a write under a shortened id.
        Assert.False(SaveManager.Exists("UpgDt1"));

        // A second object with the same id has no level in memory, so the 1 can only come from the
        // store.
        var reloaded = TestCards.Unit(12);
        reloaded.Load();
        Assert.Equal(1, reloaded.level);
    }

    [Fact]
    public void AtTheLastLevelAnUpgradeChangesNothingAndWritesNothing()
    {
        SaveManager.Save("UpgDt4", 2);
        var card = TestCards.Unit(4, levels: 3);
        card.Load();
        // With the key removed after loading, any write made by Upgrade would bring it back and be
        // noticed.
        SaveManager.Delete("UpgDt4");
        card.Upgrade();
        Assert.Equal(2, card.level);
        Assert.False(SaveManager.Exists("UpgDt4"));
    }

    [Fact]
    public void ACardWithOneStatEntryIsAtItsMaximumFromTheStart()
    {
        var card = TestCards.Unit(5, levels: 1);
        card.Load();
        Assert.True(card.IsMaxLevel);
        // The difference needs a next entry, and a table of one has none.
        Assert.Throws<InvalidOperationException>(() => card.UpgradeData);
    }

    /// <summary>
    /// With indexes 0 to 2, both 9 and 3 come down to 2, and -4 goes up to 0; 3 is the first value
    /// past the end.
    /// </summary>
    [Theory]
    [InlineData(9, 2)]
    [InlineData(3, 2)]
    [InlineData(-4, 0)]
    public void AStoredLevelOutsideTheTableIsClampedAndLogged(int stored, int expected)
    {
        SaveManager.Save("UpgDt8", stored);
        var card = TestCards.Unit(8, levels: 3);
        card.Load();
        Assert.Equal(expected, card.level);
        Assert.Equal(card.unitData[expected], card.UnitData);
        Assert.True(LogSink.Contains(LogLevel.Warning, $"stored level index {stored} under 'UpgDt8'"), string.Join("\n", LogSink.Entries));
        // The store keeps what it had: a later upgrade writes the right value over it.
        Assert.Equal(stored, SaveManager.Load("UpgDt8", 0));
    }

    [Fact]
    public void AStoredLevelInsideTheTableLogsNothing()
    {
        SaveManager.Save("UpgDt8", 1);
        TestCards.Unit(8, levels: 3).Load();
        Assert.Equal(0, LogSink.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheUpgradeDataIsTheCurrentLevelMinusTheNextWithoutAccuracy()
    {
        var card = TestCards.Unit(9, levels: 2);
        card.unitData[0] = new UnitData(10, 2, 100, 5, 3, 1, 2, 6, 0.8f);
        card.unitData[1] = new UnitData(12, 3, 120, 5, 3, 1, 2, 6, 0.9f);
        card.Load();
        // Current minus next gives 10 - 12 = -2, 2 - 3 = -1 and 100 - 120 = -20, so improvements
        // come out negative. Accuracy also differs, yet its place must hold 0.
        Assert.Equal(new UnitData(-2, -1, -20, 0, 0, 0, 0, 0, 0), card.UpgradeData);
    }

    [Fact]
    public void TwoDecksSharingACardShowOneLevelAndAnUpgradeReachesBoth()
    {
        var shared = BattleData.LoadPlayerDecks()[0].cards.Select(e => e.card).OfType<UnitCardSO>().First();
        // Needs an enemy deck holding the very same card object; First throws if the decks stop
        // sharing one.
        var other = BattleData.LoadEnemyDecks().decks.First(d => d.cards.Any(e => ReferenceEquals(e.card, shared)));
        other.Load();
        shared.Upgrade();
        BattleData.LoadPlayerDecks()[0].Load();
        var fromOther = (UnitCardSO)other.cards.First(e => ReferenceEquals(e.card, shared)).card;
        Assert.Equal(2, fromOther.Level);
        Assert.Equal(1, SaveManager.Load(shared.SaveKey, 0));
    }

    [Fact]
    public void ADeckLoadsTheLevelOfEveryUnitCardAndSkipsAbilities()
    {
        var unit = TestCards.Unit(21);
        SaveManager.Save("UpgDt21", 2);
        // A level is stored under the ability's id as well; the deck load has to pass over it
        // without a warning.
        SaveManager.Save("UpgDt22", 5);
        var deck = TestCards.Deck((unit, 2), (TestCards.Ability(22), 1));
        deck.Load();
        Assert.Equal(3, unit.Level);
        Assert.Equal(0, LogSink.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheUnitTemplateFollowsTheSide()
    {
        var card = TestCards.Unit(1);
        Assert.Same(card.playerUnitTemplate, card.UnitTemplate(UserType.Player));
        Assert.Same(card.enemyUnitTemplate, card.UnitTemplate(UserType.Enemy));
        // A side of None gets the enemy's template and raises no error.
        Assert.Same(card.enemyUnitTemplate, card.UnitTemplate(UserType.None));
    }
}
