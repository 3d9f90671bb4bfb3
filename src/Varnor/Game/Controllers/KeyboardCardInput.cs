using System.Numerics;
using Anvil.Core;
using Anvil.Input;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.UI.User;
using Input = Anvil.Input.Input;

namespace Varnor.Game.Controllers;

/// <summary>
/// The battle from the keyboard. 1 to 4 pick up the card in that hand slot as a press would (lifted and grown, the
/// lane arrow or the ability's glow showing); Q, W and E then play it on the left, middle and right lane, or a click
/// on a lane does, by the same rules as a drag: a busy lane refuses a unit card and the card stays picked up. Esc
/// puts it back: the pause manager asks <see cref="DropPicked"/> before it pauses. Keys do nothing while the game
/// is paused or the battle is not running.
/// </summary>
public class KeyboardCardInput : MonoBehaviour
{
    public static readonly KeyCode[] SlotKeys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4];
    public static readonly KeyCode[] PadSlotKeys = [KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4];
    public static readonly KeyCode[] LaneKeys = [KeyCode.Q, KeyCode.W, KeyCode.E];

    /// <summary>The player's hand.</summary>
    public CardHolder cardHolder = null!;

    /// <summary>The lanes as the player sees them, left to right: Q, W, E.</summary>
    public SpawnArea[] lanes = [];

    private CardController? _picked;

    /// <summary>The card picked up from the keyboard and still held, if any.</summary>
    public CardController? Picked => _picked.Exists() && _picked.IsSelected ? _picked : null;

    protected override void Update()
    {
        if (Picked is null) _picked = null;
        if (Time.isPaused) return;
        if (GameDataManager.Instance is not { IsGameRunning: true })
        {
            DropPicked();
            return;
        }

        for (var i = 0; i < SlotKeys.Length; i++)
            if (Input.GetKeyDown(SlotKeys[i]) || Input.GetKeyDown(PadSlotKeys[i])) Pick(i);
        for (var i = 0; i < LaneKeys.Length; i++)
            if (Input.GetKeyDown(LaneKeys[i]) && i < lanes.Length) Play(lanes[i]);
    }

    /// <summary>Picks up the card in hand slot <paramref name="slot"/> (0-based), putting back one picked before.</summary>
    public void Pick(int slot)
    {
        if (!cardHolder.Exists() || slot < 0 || slot >= cardHolder.cardPositions.Length) return;
        var position = cardHolder.cardPositions[slot];
        if (!position.Exists() || position.IsEmpty || position.Card is not { } card || !card.Exists()) return;
        var controller = card.CardController;
        if (controller == Picked) return;
        // As a press: only an affordable card that is not on its way somewhere, and not one the pointer holds.
        if (!card.IsPlayable || controller.IsBusy || controller.IsSelected) return;
        DropPicked();
        controller.SelectCard();
        _picked = controller;
    }

    /// <summary>Plays the picked card on <paramref name="lane"/>; false when nothing is picked or the lane refuses it.</summary>
    public bool Play(SpawnArea? lane)
    {
        if (Picked is not { } picked || Time.isPaused) return false;
        if (!picked.PlayPicked(lane)) return false;
        _picked = null;
        return true;
    }

    /// <summary>A click with a card picked up: on a lane it plays there, anywhere else the card goes back.</summary>
    public void PlayAt(Vector2 screenPosition)
    {
        if (Picked is not { } picked || Time.isPaused) return;
        var lane = picked.LaneAt(screenPosition);
        if (lane.Exists()) Play(lane);
        else DropPicked();
    }

    /// <summary>Puts the picked card back in its slot; false when none was picked.</summary>
    public bool DropPicked()
    {
        if (Picked is not { } picked) return false;
        picked.Drop();
        _picked = null;
        return true;
    }
}
