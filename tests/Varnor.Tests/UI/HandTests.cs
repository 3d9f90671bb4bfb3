/*
 * Exercises the hand and its deck in a bare test battle: the delayed deal, the alternation of unit
 * and ability cards, refills, rebuilding a spent deck and the picks of GetRandomCard. The
 * constructor boots an empty scene, builds the battle and marks it as running before each test.
 * Deal then initialises one side and waits out the delay, while tests about the time before the
 * deal call Initialize themselves. Shuffles and picks draw on the shared GameRandom, so tests that
 * need a certain outcome seed it or read the dealt hand first.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Varnor.UI.User;

namespace Varnor.Tests.UI;

public class HandTests : VarnorTest
{
    private readonly TestBattle _battle;

    public HandTests()
    {
        BootEmptyScene();
        _battle = TestBattle.Build();
        _battle.session.IsGameRunning = true;
        Step();
    }

    /// <summary>
    /// Runs just the deal delay, so the hand is filled on return but its cards may still be
    /// sliding; tests that need them settled run on a little.
    /// </summary>
    private CardHolder Deal(UserType side, DeckSO deck)
    {
        _battle.Side(side).Initialize(deck);
        RunFor(CardHolder.DealDelay);
        return _battle.Side(side).CardHolder;
    }

    /// <summary>
    /// Holds 3 + 2 = 5 unit cards and 2 + 2 = 4 ability cards, enough of both kinds for a first
    /// hand that alternates.
    /// </summary>
    private static DeckSO MixedDeck() => TestCards.Deck(
        (TestCards.Unit(1, cost: 2), 3), (TestCards.Unit(2, cost: 5), 2),
        (TestCards.Ability(11, cost: 3), 2), (TestCards.Ability(12, cost: 4, BoosterType.Move_Speed, 8f), 2));

    /// <summary>
    /// True marks an ability card, in slot order. The hand must be full, since an empty slot has no
    /// card to ask.
    /// </summary>
    private static bool[] Kinds(CardHolder hand) => hand.cardPositions.Select(p => p.Card!.IsAbility).ToArray();

    [Fact]
    public void TheWholeDeckWaitsFaceDownOnThePileUntilTheDeal()
    {
        var user = _battle.player;
        user.Initialize(MixedDeck());
        var deck = user.CardHolder.deckHolder;
        Assert.Equal(5, deck.unitCardList.Count);
        Assert.Equal(4, deck.abilityCardList.Count);
        Assert.All(deck.unitCardList.Concat(deck.abilityCardList), card =>
        {
            Assert.False(card.cardFront.activeSelf);
            Assert.True(card.cardBack.activeSelf);
            Assert.Same(deck.contentTransform.transform, card.transform.parent);
        });
        Assert.All(user.CardHolder.cardPositions, slot => Assert.True(slot.IsEmpty));
        Assert.False(user.CardHolder.IsInitialized);
    }

    [Fact]
    public void TheFirstDealComesAQuarterSecondLaterInRealTimeAsUnitAbilityUnitAbility()
    {
        var hand = _battle.player.CardHolder;
        var dealt = 0;
        // Subscribed before Initialize so that no deal can slip by uncounted; the count also shows
        // that the event is raised only once.
        hand.OnInitialized += () => dealt++;
        _battle.player.Initialize(MixedDeck());
        // Real time: a frozen game does not hold the deal back.
        Time.timeScale = 0f;
        // Stops two frames short of the delay, then runs those two, so the deal is pinned to the
        // delay within a narrow margin.
        RunFor(CardHolder.DealDelay - 2 * FrameDelta);
        Assert.False(hand.IsInitialized);
        Assert.All(hand.cardPositions, slot => Assert.True(slot.IsEmpty));

        RunFor(2 * FrameDelta);

        Assert.True(hand.IsInitialized);
        Assert.Equal(1, dealt);
        Assert.Equal(new[] { false, true, false, true }, Kinds(hand));
        Assert.Equal(4, hand.deckHolder.DrawCount);
    }

    [Fact]
    public void DealtCardsSlideIntoTheirSlotsThePlayersFaceUpTheComputersFaceDown()
    {
        var player = Deal(UserType.Player, MixedDeck());
        var enemy = Deal(UserType.Enemy, MixedDeck());
        // Lets the slide end; only then do the cards lie exactly on their slots, at an anchored
        // position of zero.
        RunFor(0.4f);
        foreach (var (hand, faceUp) in new[] { (player, true), (enemy, false) })
        foreach (var slot in hand.cardPositions)
        {
            var card = slot.Card!;
            Assert.False(slot.IsEmpty);
            Assert.Same(slot.transform, card.transform.parent);
            Assert.Same(slot, card.CardController.CardPosition);
            Assert.Equal(Vector2.Zero, card.CardController.rectTransform.anchoredPosition);
            Assert.Equal(faceUp, card.cardFront.activeSelf);
            Assert.Equal(!faceUp, card.cardBack.activeSelf);
        }
    }

    [Fact]
    public void AnEmptiedSlotIsRefilledInTheSameFrameSoAPlayedOutHandStaysFull()
    {
        var hand = Deal(UserType.Enemy, MixedDeck());
        // Six rounds over four slots, after the first four cards, make 28 draws from a deck of 9,
        // so the refill is also tested across rebuilt piles.
        for (var round = 0; round < 6; round++)
        {
            foreach (var slot in hand.cardPositions)
            {
                var old = slot.Card!;
                // No frame is stepped before the checks, so the replacement has to be drawn within
                // Discard itself.
                old.Discard();
                Assert.False(old.Exists());
                Assert.NotNull(slot.Card);
                Assert.NotSame(old, slot.Card);
                Assert.False(slot.IsEmpty);
                Assert.False(hand.IsEmpty());
            }
        }
    }

    [Fact]
    public void WhenBothPilesAreSpentTheNextDrawRebuildsTheDeckAndKeepsTheAlternation()
    {
        // Draws 1 to 3 give unit, ability, unit. The fourth should be an ability, but that pile is
        // empty, so the last unit card comes instead and both piles are spent.
        var hand = Deal(UserType.Player, TestCards.Deck((TestCards.Unit(1), 3), (TestCards.Ability(11), 1)));
        var deck = hand.deckHolder;
        Assert.True(deck.IsEmpty);
        Assert.False(hand.IsEmpty());
        Assert.Equal(new[] { false, true, false, false }, Kinds(hand));

        hand.cardPositions[1].Card!.CardController.Discard();

        // Draw 5 is odd, so a unit card; the rebuilt piles hold the other three copies.
        Assert.False(hand.cardPositions[1].Card!.IsAbility);
        Assert.Equal(5, deck.DrawCount);
        // The rebuild starts from the whole deck list, including copies still in the hand: 3 units
        // and 1 ability, less the unit just drawn.
        Assert.Equal(2, deck.unitCardList.Count);
        Assert.Single(deck.abilityCardList);
        hand.cardPositions[0].Card!.CardController.Discard();
        // Draw 6 is even, so the turn goes to an ability again; the count of draws carries on over
        // the rebuild.
        Assert.True(hand.cardPositions[0].Card!.IsAbility);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADeckOfOneKindDealsOnlyThatKind(bool abilities)
    {
        // One pile stays empty from the start, so each draw whose turn belongs to it must fall
        // back on the other.
        var deck = abilities ? TestCards.Deck((TestCards.Ability(11), 6)) : TestCards.Deck((TestCards.Unit(1), 6));
        var hand = Deal(UserType.Player, deck);
        Assert.All(Kinds(hand), isAbility => Assert.Equal(abilities, isAbility));
        Assert.Equal(abilities, hand.IsAbilityOnlyHand());
    }

    [Fact]
    public void AHandIsAbilityOnlyUntilItHoldsAUnitCardAndWhenEmpty()
    {
        var hand = _battle.player.CardHolder;
        // Checked before the deal: with no cards there is no unit card to deny it, so an empty
        // hand counts as ability-only.
        Assert.True(hand.IsAbilityOnlyHand());
        Deal(UserType.Player, MixedDeck());
        Assert.False(hand.IsAbilityOnlyHand());
    }

    [Fact]
    public void ADeckWithoutCardsLeavesTheHandEmptyAndHurriesTheEnd()
    {
        // The deck has an entry with zero copies, so it is present but yields no cards. The deal
        // still completes and marks the hand as initialised.
        var hand = Deal(UserType.Player, TestCards.Deck((TestCards.Unit(1), 0)));
        Assert.True(hand.IsInitialized);
        Assert.All(hand.cardPositions, slot => Assert.True(slot.IsEmpty));
        Assert.True(hand.IsEmpty());
        Assert.True(_battle.session.IsSpeedUp);
        Assert.Null(hand.GetRandomCard());
        RunFor(0.3f);
        Assert.Equal(Varnor.Game.Managers.GameDataManager.SpeedUpTimeScale, Time.timeScale);
    }

    [Fact]
    public void TheCheapPickTakesTheFirstOfTheCheapestCards()
    {
        var deck = TestCards.Deck((TestCards.Unit(1, cost: 5), 1), (TestCards.Unit(2, cost: 3), 1), (TestCards.Unit(3, cost: 3), 1), (TestCards.Unit(4, cost: 7), 1));
        var hand = Deal(UserType.Enemy, deck);
        // Both cards of cost 3 are in the hand, since all four cards are dealt. The shuffle
        // decides their order, so the expected one is read from the slots.
        var firstCheapest = hand.cardPositions.Select(p => p.Card!).First(c => c.CardSO.cost == 3);

        // A low draw leads GetRandomCard to the cheapest card. Nothing may use the generator
        // between this call and the pick.
        SeedSoTheNextDrawIsAtMost(0.35f);
        Assert.Same(firstCheapest, hand.GetRandomCard());
    }

    [Fact]
    public void TheRandomPickReachesEveryCardOfTheHand()
    {
        var hand = Deal(UserType.Enemy, MixedDeck());
        var seen = new HashSet<Card>();
        // With four cards in the hand, 200 picks make a missed one practically impossible; the set
        // ignores order and repeats.
        for (var i = 0; i < 200; i++) seen.Add(hand.GetRandomCard()!);
        Assert.Equal(hand.cardPositions.Select(p => p.Card!).ToHashSet(), seen);
    }

    [Fact]
    public void AHandDestroyedBeforeTheDealDealsNothing()
    {
        var hand = _battle.player.CardHolder;
        var dealt = false;
        hand.OnInitialized += () => dealt = true;
        _battle.player.Initialize(MixedDeck());
        // The deal is still pending here. It must lapse without raising its event or logging an
        // error once the hand is gone.
        EngineObject.Destroy(hand.gameObject);
        RunFor(0.5f);
        Assert.False(dealt);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void TheClickBlockerFollowsTheHand()
    {
        var hand = Deal(UserType.Player, MixedDeck());
        hand.EnableBlocker(true);
        Assert.True(hand.clickBlocker!.activeSelf);
        // A card starting a move lets go of the blocker.
        hand.cardPositions[0].Card!.CardController.MoveCardToPosition(Vector2.Zero, null, false);
        Assert.False(hand.clickBlocker.activeSelf);
    }

    [Fact]
    public void TheShuffleUsesTheSharedGeneratorSoASeedRepeatsTheDeal()
    {
        string[] DealWithSeed(UserType side)
        {
            // Seeded anew for each side, right before the deck is shuffled, so both deals start
            // from the same point of the sequence.
            GameRandom.InitState(77);
            var hand = Deal(side, TestCards.Deck((TestCards.Unit(1, cost: 2), 2), (TestCards.Unit(2, cost: 4), 2), (TestCards.Unit(3, cost: 6), 2)));
            return hand.cardPositions.Select(p => p.Card!.CardSO.name).ToArray();
        }

        Assert.Equal(DealWithSeed(UserType.Player), DealWithSeed(UserType.Enemy));
    }

    /// <summary>
    /// Tries seeds from zero upwards until the first value is no greater than the bound. Reading
    /// that value uses it up, so the found seed is set again and the caller's next draw gets the
    /// same value.
    /// </summary>
    private static void SeedSoTheNextDrawIsAtMost(float bound)
    {
        for (var seed = 0; ; seed++)
        {
            GameRandom.InitState(seed);
            if (GameRandom.value > bound) continue;
            GameRandom.InitState(seed);
            return;
        }
    }
}
