using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.SO;
using Input = Anvil.Input.Input;

namespace Varnor.Tests.Selection;

/// <summary>The player's fingers in a running real battle: put a chosen card in the hand, press it, hold it over a point, let go.</summary>
internal static class PlayerHand
{
    public static T Asset<T>(string cardName) where T : CardSO => Resources.Load<T>("Cards/" + cardName);

    /// <summary>The card in the first slot becomes <paramref name="cardSo"/>, face up and paid for.</summary>
    public static Card Put(GameDataManager session, CardSO cardSo, int slot = 0)
    {
        var player = session.Player;
        player.ResourceHolder.Add(player.ResourceHolder.maxAmount);
        var card = player.CardHolder.cardPositions[slot].Card!;
        card.Initialize(cardSo, player);
        card.Reveal(true);
        return card;
    }

    public static Vector2 ScreenPointOf(Card card)
    {
        var p = card.CardController.rectTransform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point over a lane's middle, a little towards the player.</summary>
    public static Vector2 Over(SpawnArea lane) => Over(lane.transform.position + new Vector3(0f, 0f, -4f));

    public static Vector2 Over(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static SpawnArea Lane(int index) =>
        EngineObject.FindObjectsOfType<SpawnArea>().Single(a => a.name == $"Lane {index + 1}");

    public static void Press(Card card) => TestPointer.Down(ScreenPointOf(card));

    /// <summary>Moves the held pointer to <paramref name="to"/> in a few frames.</summary>
    public static void HoldAt(Vector2 to) => TestPointer.DragTo(to, 4);

    public static void Release() => TestPointer.Up(Input.pointerPosition);

    /// <summary>Presses <paramref name="card"/>, holds it over <paramref name="to"/> and lets go there.</summary>
    public static void Drag(Card card, Vector2 to) => TestPointer.Drag(ScreenPointOf(card), to, 4);
}
