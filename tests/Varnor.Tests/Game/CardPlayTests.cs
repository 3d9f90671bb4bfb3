/*
 * Plays cards in a battle started through RealGame by sending pointer input rather than calling
 * the cards. Each test picks a card from the player's hand, turns the card and a lane into screen
 * points, and drags from one to the other. It then compares the meter, the slot, the spawned units
 * or the boosters with values read before the drag. Cards animate after release, so tests run a
 * little time before checking that a card has returned or is gone.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.UI.Misc;
using Varnor.Tests.Fixtures;
using Input = Anvil.Input.Input;

namespace Varnor.Tests.Game;

/// <summary>The player's cards through the pointer in a running battle: press, drag over a lane, release.</summary>
public class CardPlayTests : GameSessionTest
{
    private readonly GameDataManager _session;

    public CardPlayTests()
    {
        _session = RealGame.StartBattle();
    }

    private User Player => _session.Player;

    /// <summary>
    /// A slot may be empty or hold a destroyed card, so Exists is tested before the match, and the
    /// result is null when nothing fits.
    /// </summary>
    private Card? InHand(Func<Card, bool> match) =>
        Player.CardHolder.cardPositions.Select(p => p.Card).FirstOrDefault(c => c.Exists() && match(c));

    private static Vector2 ScreenPointOf(Card card)
    {
        var p = card.CardController.rectTransform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Indices start at 0 but the names at 1, so Lane(1) finds "Lane 2". Single throws if that name
    /// is missing or duplicated.
    /// </summary>
    private static SpawnArea Lane(int index) =>
        EngineObject.FindObjectsOfType<SpawnArea>().Single(a => a.name == $"Lane {index + 1}");

    /// <summary>The screen point over a lane's middle, where the finger lets go.</summary>
    private static Vector2 Over(SpawnArea lane)
    {
        // The world point lies 4 units towards negative z from the lane's origin and is projected
        // through the main camera, so it depends on where the camera stands at the time of the
        // call.
        var s = Camera.main!.WorldToScreenPoint(lane.transform.position + new Vector3(0f, 0f, -4f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Press on the card, drag in a few frames to <paramref name="to"/>, release there.</summary>
    private static void Drag(Card card, Vector2 to) => TestPointer.Drag(ScreenPointOf(card), to, 5);

    /// <summary>
    /// Failing here with a message makes a hand without an affordable unit card distinguishable
    /// from a broken drag.
    /// </summary>
    private Card UnitCard() => InHand(c => !c.IsAbility && c.IsPlayable) ?? throw new InvalidOperationException("no playable unit card in hand");

    [Fact]
    public void PlayingAUnitCardOnALaneSpendsItsCostAndSpawnsItsUnitAtTheLanesPlayerSpawn()
    {
        var card = UnitCard();
        // The slot must be read before the drag, since the played card leaves it and a new one
        // takes its place.
        var slot = card.CardController.CardPosition!;
        var before = Player.ResourceHolder.CurrentAmount;
        var cost = card.CardSO.cost;
        var lane = Lane(1);
        var unitsBefore = EngineObject.FindObjectsOfType<Unit>().Count(u => u.Type == UserType.Player);

        Drag(card, Over(lane));

        Assert.Equal(before - cost, Player.ResourceHolder.CurrentAmount);
        var spawned = EngineObject.FindObjectsOfType<Unit>().Where(u => u.Type == UserType.Player).ToList();
        Assert.Equal(unitsBefore + 1, spawned.Count);
        // Matching on the card asset picks the new unit out of the player's others, and Single
        // fails if the card spawned two.
        var unit = spawned.Single(u => u.CardSO == card.CardSO);
        Assert.Same(_session.UnitHolderTransform, unit.transform.parent);
        Assert.Same(lane.playerTargetTransform, unit.Target);
        Assert.Equal(lane.playerSpawnTransform.position.X, unit.transform.position.X, 1);
        Assert.Equal(lane.playerSpawnTransform.position.Z, unit.transform.position.Z, 1);
        // The slot holds a fresh card the same frame; the played one shrinks away.
        Assert.NotSame(card, slot.Card);
        Assert.False(slot.IsEmpty);
        RunFor(0.4f);
        Assert.False(card.Exists());
    }

    [Fact]
    public void ACardLetGoLessThanHalfItsHeightAboveThePressReturnsToItsSlot()
    {
        var card = UnitCard();
        var slot = card.CardController.CardPosition!;
        var before = Player.ResourceHolder.CurrentAmount;
        var height = card.CardController.rectTransform.rect.height;
        var from = ScreenPointOf(card);

        // The drag ends 2 pixels short of half the card's height: for a height of 200 it rises 98,
        // under the 100 needed to play.
        Drag(card, from + new Vector2(0f, height / 2f - 2f));
        // The way home takes time, so the anchored position is zero only after the slide.
        RunFor(0.4f);

        Assert.True(card.Exists());
        Assert.Same(slot.transform, card.transform.parent);
        Assert.Same(card, slot.Card);
        Assert.Equal(before, Player.ResourceHolder.CurrentAmount);
        Assert.Equal(Vector2.Zero, card.CardController.rectTransform.anchoredPosition);
    }

    [Fact]
    public void ALaneWithOneOfThePlayersUnitsRefusesAUnitCardButNotAnAbilityCard()
    {
        // Extra resources keep the cost from deciding the outcome, so only the lane's state can.
        Player.ResourceHolder.Add(10);
        var lane = Lane(0);
        Drag(UnitCard(), Over(lane));
        // The lane needs a few frames after the spawn before it counts as busy.
        Step(3);
        Assert.True(lane.IsBusy);

        // The first card was paid for, so the meter is topped up again; a refusal below then
        // cannot be for lack of resources.
        Player.ResourceHolder.Add(10);
        var refused = UnitCard();
        var amount = Player.ResourceHolder.CurrentAmount;
        Drag(refused, Over(lane));
        RunFor(0.4f);
        Assert.True(refused.Exists());
        Assert.Same(refused, refused.CardController.CardPosition!.Card);
        Assert.Equal(amount, Player.ResourceHolder.CurrentAmount);

        var ability = InHand(c => c.IsAbility && c.IsPlayable);
        if (ability is null)
        {
            // The dealt hand has no ability card: put one in a slot the way the deck does.
            var slot = refused.CardController.CardPosition!;
            ability = EngineObject.Instantiate(TestCards.Ability(900, cost: 2).cardTemplate, slot.transform);
            ability.Initialize(TestCards.Ability(900, cost: 2), Player);
            ability.Reveal(true);
            // Discarding makes the hand refill the slot at once, so the ability card has to be
            // assigned afterwards to end up as the slot's card.
            refused.CardController.Discard();
            ability.CardController.SetCardPosition(slot, true);
            RunFor(0.4f);
        }

        // The amount is read again right before the drag, because time may have passed since the
        // earlier reading.
        amount = Player.ResourceHolder.CurrentAmount;
        var abilityCost = ability.CardSO.cost;
        Drag(ability, Over(lane));
        Assert.Equal(amount - abilityCost, Player.ResourceHolder.CurrentAmount);
        // Slides home for 0.15 s, then shrinks for 0.35 s.
        RunFor(0.55f);
        Assert.False(ability.Exists());
    }

    [Fact]
    public void ADroppedTimedAbilityCardStartsItsBoosterForTheSideItTargets()
    {
        Player.ResourceHolder.Add(10);
        var power = TestCards.Ability(901, cost: 2, BoosterType.Increase_Power, duration: 5f);
        // Replaces the default health boost, so the booster carries a power of 0.5 and nothing
        // else.
        power.boostData = new UnitData { power = 0.5f };
        // The card in a slot becomes the timed power card, so no other card moves in over it.
        var card = UnitCard();
        // Initializing a card already in the hand swaps its asset while it keeps its slot and its
        // controller.
        card.Initialize(power, Player);
        card.Reveal(true);

        Drag(card, Over(Lane(1)));

        var boosters = GameDataManager.Instance!.boostersManager!;
        // The asset targets Self, so the player's side gains 0.5 and the enemy's stays at 0. At
        // 5.1 seconds, just past the duration of 5, the player's is back to 0.
        Assert.Equal(0.5f, boosters.ActiveBooster(UserType.Player).power, 3);
        Assert.Equal(0f, boosters.ActiveBooster(UserType.Enemy).power, 3);
        RunFor(5.1f);
        Assert.Equal(0f, boosters.ActiveBooster(UserType.Player).power, 3);
    }

    [Fact]
    public void ACardTheMeterCannotPayForIsNotPickedUp()
    {
        var card = UnitCard();
        // Leaves the meter one below the cost: with 6 in the meter and a cost of 3 it removes 4,
        // leaving 2.
        Player.ResourceHolder.Remove(Player.ResourceHolder.CurrentAmount - card.CardSO.cost + 1);
        Assert.False(card.IsPlayable);
        var slot = card.CardController.CardPosition!;

        // Only the press is sent, so selection can be checked while the pointer is still down.
        TestPointer.Down(ScreenPointOf(card));

        Assert.False(card.CardController.IsSelected);
        Assert.Null(_session.SelectionManager!.SelectedCard);
        Assert.Same(slot.transform, card.transform.parent);

        Drag(card, Over(Lane(2)));
        RunFor(0.4f);
        Assert.True(card.Exists());
        Assert.Same(card, slot.Card);
    }
}
