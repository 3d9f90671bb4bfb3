/*
 * Tests what a card shows and how it follows its owner's resource meter. The constructor builds a
 * running two-sided battle without decks; DealOnly then gives one side a deck of a single asset
 * and returns the card in the first slot, so all texts and costs are known. Most tests change the
 * meter, which starts at 6, and read the card's opacity and playability. The last two cover a card
 * without an owner and the shipped card data.
 */
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Scenes;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;

namespace Varnor.Tests.Game;

public class CardTests : VarnorTest
{
    private readonly TestBattle _battle;

    public CardTests()
    {
        BootEmptyScene();
        _battle = TestBattle.Build();
        _battle.session.IsGameRunning = true;
        Step();
    }

    /// <summary>The side's hand dealt from a deck of this one card, with the meter started at 6.</summary>
    private Card DealOnly(UserType side, CardSO card)
    {
        // With just this asset in the deck, every slot is certain to hold it, whatever order the
        // cards are dealt in.
        _battle.Side(side).Initialize(TestCards.Deck((card, 4)));
        // Waits only for the deal to start: the slots are filled by then, though the cards may
        // still be sliding.
        RunFor(Varnor.UI.User.CardHolder.DealDelay);
        return _battle.Side(side).CardHolder.cardPositions[0].Card!;
    }

    [Fact]
    public void AUnitCardShowsItsNameKindCostIconAndLevel()
    {
        var asset = TestCards.Unit(31, cost: 4, UnitType.Motorized);
        // Saved levels count from 0 and the label from 1, so a saved 1 reads "Lv 2". It has to be
        // saved before the deal, when the card takes its level.
        SaveManager.Save(asset.SaveKey, 1);
        var card = DealOnly(UserType.Player, asset);
        Assert.Equal("步枪兵", card.nameLabel.text);
        Assert.Equal("Motorized", card.descriptionLabel.text);
        Assert.Equal("4", card.costLabel.text);
        Assert.Equal("Lv 2", card.levelLabel.text);
        Assert.True(card.levelLabel.transform.parent!.gameObject.activeSelf);
        Assert.Same(asset.icon, card.iconImage.sprite);
        Assert.False(card.IsAbility);
        Assert.Equal(UserType.Player, card.Type);
    }

    [Theory]
    [InlineData(BoosterType.Move_Speed, "Move Speed")]
    [InlineData(BoosterType.Deal_Damage, "Deal Damage")]
    [InlineData(BoosterType.Heal, "Heal")]
    public void AnAbilityCardShowsItsBoosterAsItsKindAndNoLevel(BoosterType type, string kind)
    {
        var card = DealOnly(UserType.Player, TestCards.Ability(41, type: type));
        Assert.Equal(kind, card.descriptionLabel.text);
        Assert.True(card.IsAbility);
        // The label's parent is hidden, not just its text, so the whole level badge disappears.
        Assert.False(card.levelLabel.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void APlayersCardDimsWhileTheMeterIsBelowItsCost()
    {
        var card = DealOnly(UserType.Player, TestCards.Unit(32, cost: 5));
        var meter = _battle.player.ResourceHolder;
        Assert.Equal(1f, card.canvasGroup.alpha);
        Assert.True(card.IsPlayable);

        // The meter drops from 6 to 4, below the cost of 5. Adding 1 below makes it exactly 5,
        // which is enough again: the card dims only while the amount is less than the cost.
        meter.Remove(2);
        Assert.Equal(0.6f, card.canvasGroup.alpha);
        Assert.False(card.IsPlayable);

        meter.Add(1);
        Assert.Equal(1f, card.canvasGroup.alpha);
        Assert.True(card.IsPlayable);
    }

    [Fact]
    public void TheMetersFirstAmountGivesThePlayersCardsTheirFirstOpacity()
    {
        // A cost of 7 against the starting 6 dims the card with no later meter change. No time is
        // run, so the card is still on the pile.
        _battle.player.Initialize(TestCards.Deck((TestCards.Unit(33, cost: 7), 4)));
        var onPile = _battle.player.CardHolder.deckHolder.unitCardList[0];
        Assert.Equal(0.6f, onPile.canvasGroup.alpha);
    }

    [Fact]
    public void TheComputersCardsStayBlankAndNeverDim()
    {
        var card = DealOnly(UserType.Enemy, TestCards.Unit(34, cost: 5));
        // Empties the meter, which would dim a player's card of cost 5; the enemy's keeps full
        // opacity though it is not playable.
        _battle.enemy.ResourceHolder.Remove(6);
        Assert.Equal(1f, card.canvasGroup.alpha);
        Assert.False(card.IsPlayable);
        Assert.Equal(string.Empty, card.nameLabel.text);
        Assert.False(card.IsAvailable);
    }

    [Fact]
    public void DiscardingACardChargesItsCostEvenBelowZeroAndRefillsItsSlot()
    {
        var card = DealOnly(UserType.Enemy, TestCards.Unit(35, cost: 4));
        var meter = _battle.enemy.ResourceHolder;
        // Leaves 2 of the 6, so the cost of 4 takes the meter to -2: discarding does not check
        // whether the card can be paid for.
        meter.Remove(4);
        var slot = card.CardController.CardPosition!;

        card.Discard();

        Assert.Equal(-2, meter.CurrentAmount);
        Assert.False(card.Exists());
        Assert.NotNull(slot.Card);
        Assert.NotSame(card, slot.Card);
    }

    [Fact]
    public void ADestroyedCardNoLongerListensToTheMeter()
    {
        var card = DealOnly(UserType.Player, TestCards.Unit(36, cost: 5));
        var survivor = _battle.player.CardHolder.cardPositions[1].Card!;
        card.CardController.Discard();
        // The meter falls below the cost, so the surviving card dims. That shows the change was
        // announced while the destroyed card caused no error.
        _battle.player.ResourceHolder.Remove(3);
        Assert.Equal(0.6f, survivor.canvasGroup.alpha);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void APreviewShowsTheFaceWithoutAnOwner()
    {
        var asset = TestCards.Unit(37, cost: 6);
        SaveManager.Save(asset.SaveKey, 2);
        // No deck is involved here, so the asset itself has to load its saved level before the
        // preview reads it; the saved 2 then shows as "Lv 3".
        asset.Load();
        var template = Resources.LoadTemplate(CardTemplate.Name).GetComponent<Card>()!;
        var preview = EngineObject.Instantiate(template);

        // This overload takes no user, which leaves the type at None and the card unplayable
        // whatever it costs.
        preview.Initialize(asset);

        Assert.Equal("Lv 3", preview.levelLabel.text);
        Assert.Equal("6", preview.costLabel.text);
        Assert.Equal(UserType.None, preview.Type);
        Assert.False(preview.IsPlayable);
        Assert.False(preview.IsAbility);
        Assert.True(preview.cardFront.activeSelf);
    }

    [Fact]
    public void TheShippedCardsBuildOnTheRealTemplates()
    {
        var deck = BattleData.LoadPlayerDecks()[3];
        _battle.player.Initialize(deck);
        RunFor(0.25f);
        var hand = _battle.player.CardHolder;
        // The four cards dealt to the slots have left the piles, so the unit and ability piles
        // together hold the rest of the deck.
        Assert.Equal(deck.CardCount - 4, hand.deckHolder.unitCardList.Count + hand.deckHolder.abilityCardList.Count);
        Assert.All(hand.cardPositions, slot => Assert.Contains(slot.Card!.nameLabel.text, BattleData.LoadCards().Select(c => c.displayName)));
    }
}
