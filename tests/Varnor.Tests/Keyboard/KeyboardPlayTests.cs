/*
 * Plays cards in a real battle through number and lane keys and compares the outcome with dragging
 * the same card. A number key picks the card in that slot, a lane key or a click on a lane plays
 * it, and Escape or a click beside the lanes returns it to its slot. PlayCard does one such play
 * and sums it up in a Play record, which lets the keyed and dragged rows share their expectations.
 * Tests that read a card's place or scale first run past the end of its movement.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Input;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.UI.Misc;
using Varnor.Tests.Fixtures;
using Varnor.Tests.Selection;
using Input = Anvil.Input.Input;

namespace Varnor.Tests.Keyboard;

/// <summary>Cards played from the keyboard in a running battle, against the same cards dragged.</summary>
public class KeyboardPlayTests : GameSessionTest
{
    private readonly GameDataManager _session;

    public KeyboardPlayTests()
    {
        _session = RealGame.StartBattle();
    }

    private User Player => _session.Player;

    private static KeyboardCardInput Keyboard => EngineObject.FindObjectOfType<KeyboardCardInput>()!;

    /// <summary>
    /// Holds the difference between the state before and after one play. spawnedAt is null when no
    /// unit appeared, and cardLeft is true when the card was destroyed or its position no longer
    /// holds it.
    /// </summary>
    private readonly record struct Play(int spent, int unitsSpawned, Vector3? spawnedAt, bool cardLeft, bool stillPicked);

    /// <summary>Plays the card in <paramref name="slot"/> on lane <paramref name="lane"/> by drag or by keys, and says what came of it.</summary>
    private Play PlayCard(CardSO cardSo, int slot, int lane, bool byKeys)
    {
        // The card goes into the slot before the meter and the units are read, so that only the
        // play itself shows in the differences.
        var card = PlayerHand.Put(_session, cardSo, slot);
        var before = Player.ResourceHolder.CurrentAmount;
        var units = Units();
        if (byKeys)
        {
            Keys.Press(KeyboardCardInput.SlotKeys[slot]);
            Keys.Press(KeyboardCardInput.LaneKeys[lane]);
        }
        else
        {
            PlayerHand.Drag(card, PlayerHand.Over(Keyboard.lanes[lane]));
        }

        var spawned = Units().Except(units).ToList();
        var play = new Play(before - Player.ResourceHolder.CurrentAmount, spawned.Count, spawned.FirstOrDefault()?.transform.position,
            !card.Exists() || !ReferenceEquals(card.CardController.CardPosition?.Card, card), card.Exists() && card.CardController.IsSelected);
        // Whatever stays picked goes back, so the next case starts from a quiet hand.
        Keyboard.DropPicked();
        RunFor(0.5f);
        return play;
    }

    private static List<Unit> Units() => EngineObject.FindObjectsOfType<Unit>().Where(u => u.Type == UserType.Player).ToList();

    /// <summary>
    /// Fills the lane with a Rifleman dragged from slot 0. The 10 added resources help pay for it,
    /// and the three frames let the lane register the unit. PlayCard takes its readings afresh on
    /// the next call, so neither the payment nor this unit counts towards the play under test.
    /// </summary>
    private void MakeBusy(int lane)
    {
        Player.ResourceHolder.Add(10);
        PlayCard(PlayerHand.Asset<UnitCardSO>("Rifleman"), 0, lane, byKeys: false);
        Step(3);
        Assert.True(Keyboard.lanes[lane].IsBusy);
    }

    // Each row: the card, the lane, whether that lane already holds one of the player's units, and keys or a drag.
    // The two ways share every expectation: what a drag spends and spawns, the keys spend and spawn.
    [Theory]
    [InlineData("Rifleman", 0, false, false)]
    [InlineData("Rifleman", 0, false, true)]
    [InlineData("Tank", 2, false, false)]
    [InlineData("Tank", 2, false, true)]
    [InlineData("Rifleman", 1, true, false)]
    [InlineData("Rifleman", 1, true, true)]
    [InlineData("Firepower", 1, false, false)]
    [InlineData("Firepower", 1, false, true)]
    [InlineData("Firepower", 0, true, false)]
    [InlineData("Firepower", 0, true, true)]
    public void Keys_spend_and_spawn_exactly_as_a_drag_does(string cardName, int lane, bool busy, bool byKeys)
    {
        var cardSo = PlayerHand.Asset<CardSO>(cardName);
        if (busy) MakeBusy(lane);
        // Read after the lane was filled and right before the play, because the last assert needs
        // the booster to go from inactive to active during it.
        var boosted = BoostersManager.IsActiveBooster(BoosterType.Increase_Power);

        var play = PlayCard(cardSo, 2, lane, byKeys);

        // A busy lane turns away units only. Rifleman on busy lane 1 spends 0 and spawns 0;
        // Firepower on busy lane 0 still spends its cost, leaves the hand and spawns nothing.
        var refused = busy && cardSo is UnitCardSO;
        Assert.Equal(refused ? 0 : cardSo.cost, play.spent);
        Assert.Equal(refused || cardSo is AbilityCardSO ? 0 : 1, play.unitsSpawned);
        Assert.Equal(!refused, play.cardLeft);
        // A refused lane leaves a card picked from the keyboard picked, so another lane can be chosen.
        Assert.Equal(refused && byKeys, play.stillPicked);
        if (play.spawnedAt is { } at) Assert.True(Vector3.Distance(Keyboard.lanes[lane].playerSpawnTransform.position, at) < 0.1f, $"spawned at {at}");
        if (cardSo is AbilityCardSO) Assert.True(!boosted && BoostersManager.IsActiveBooster(BoosterType.Increase_Power));
    }

    [Fact]
    public void A_number_picks_the_card_up_as_a_press_does_and_another_number_swaps_it()
    {
        Player.ResourceHolder.Add(10);
        var first = Player.CardHolder.cardPositions[0].Card!;
        var second = Player.CardHolder.cardPositions[1].Card!;

        Keys.Press(KeyCode.Alpha1);
        // The extra 0.05 seconds take the pick-up past its end, so the scale compared is the final
        // one.
        RunFor(CardController.PickUpDuration + 0.05f);
        Assert.True(first.CardController.IsSelected);
        Assert.Same(_session.CardCanvasTransform, first.transform.parent);
        Assert.Equal(CardController.HeldScale, first.transform.localScale.X, 3);
        Assert.Same(first, _session.SelectionManager!.SelectedCard);

        // Keypad digits pick cards just as the number row does, and here the first card is still
        // held when the second is asked for.
        Keys.Press(KeyCode.Keypad2);
        RunFor(CardController.MoveDuration + 0.05f);
        Assert.False(first.CardController.IsSelected);
        Assert.Same(Player.CardHolder.cardPositions[0].transform, first.transform.parent);
        Assert.True(second.CardController.IsSelected);
        Assert.Same(second.CardController, Keyboard.Picked);
    }

    [Fact]
    public void Esc_puts_the_picked_card_back_without_pausing_and_a_second_esc_pauses()
    {
        Player.ResourceHolder.Add(10);
        var card = Player.CardHolder.cardPositions[3].Card!;
        var amount = Player.ResourceHolder.CurrentAmount;
        Keys.Press(KeyCode.Alpha4);
        Keys.Press(KeyCode.Escape);
        RunFor(CardController.MoveDuration + 0.05f);

        Assert.False(card.CardController.IsSelected);
        Assert.Same(card, Player.CardHolder.cardPositions[3].Card);
        Assert.Equal(Vector2.Zero, card.CardController.rectTransform.anchoredPosition);
        Assert.Equal(amount, Player.ResourceHolder.CurrentAmount);
        Assert.False(Time.isPaused);

        // With nothing picked any more, the same key now reaches the pause.
        Keys.Press(KeyCode.Escape);
        Assert.True(Time.isPaused);
    }

    [Fact]
    public void A_card_the_meter_cannot_pay_for_is_not_picked_up()
    {
        var card = PlayerHand.Put(_session, PlayerHand.Asset<CardSO>("Tank"), 0);
        // After the meter is emptied, one frame has to pass before IsPlayable is read.
        Player.ResourceHolder.Remove(Player.ResourceHolder.CurrentAmount);
        Step();
        Assert.False(card.IsPlayable);

        Keys.Press(KeyCode.Alpha1);
        Assert.False(card.CardController.IsSelected);
        Assert.Null(Keyboard.Picked);
    }

    [Fact]
    public void A_click_on_a_lane_plays_the_picked_card_there_and_a_click_beside_the_lanes_puts_it_back()
    {
        var cardSo = PlayerHand.Asset<CardSO>("Rifleman");
        var card = PlayerHand.Put(_session, cardSo, 0);
        Keys.Press(KeyCode.Alpha1);
        // Four pixels in from the screen's corner lies outside the lanes, so this click returns
        // the card.
        Click(new Vector2(4f, Anvil.Core.Screen.height - 4f));
        RunFor(CardController.MoveDuration + 0.05f);
        Assert.False(card.CardController.IsSelected);
        Assert.Same(card, Player.CardHolder.cardPositions[0].Card);

        var units = Units().Count;
        var amount = Player.ResourceHolder.CurrentAmount;
        Keys.Press(KeyCode.Alpha1);
        Click(PlayerHand.Over(Keyboard.lanes[2]));
        Step(2);
        Assert.Equal(amount - cardSo.cost, Player.ResourceHolder.CurrentAmount);
        var spawned = Assert.Single(Units().Skip(units));
        Assert.True(Vector3.Distance(Keyboard.lanes[2].playerSpawnTransform.position, spawned.transform.position) < 0.1f);
    }

    /// <summary>
    /// Holds the button for one frame and releases it in the next, so the game sees both a press
    /// and a release.
    /// </summary>
    private static void Click(Vector2 at)
    {
        Input.SetPointerState(at, true, false);
        Step();
        Input.SetPointerState(at, false, false);
        Step();
    }

    [Fact]
    public void Q_w_and_e_are_the_lanes_from_left_to_right_on_screen()
    {
        // The key at index i plays lanes[i], so the order of this array decides whether Q, W and E
        // read from left to right.
        var xs = Keyboard.lanes.Select(l => PlayerHand.Over(l).X).ToArray();
        Assert.Equal(3, xs.Length);
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2], string.Join(", ", xs));
    }

    [Fact]
    public void Keys_play_nothing_while_the_game_is_paused_or_the_battle_is_over()
    {
        // The added resources rule out cost as the reason why nothing is picked.
        Player.ResourceHolder.Add(10);
        Keys.Press(KeyCode.P);
        Keys.Press(KeyCode.Alpha1);
        Assert.Null(Keyboard.Picked);
        Keys.Press(KeyCode.P);

        Keys.Press(KeyCode.Alpha1);
        Assert.NotNull(Keyboard.Picked);
        // The card is still held when the castle falls; the end of the battle has to put it down
        // without a key.
        _session.Enemy.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelComplete);
        Step(2);
        Assert.Null(Keyboard.Picked);
    }
}
