using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.Enums;
using Varnor.UI.User;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The per-side pieces of the battle screen: the hand (its slots, the draw pile and the click blocker) and the
/// resource meter. The player's sit along the bottom of the screen; the computer's hand waits above the top edge,
/// where its face-down cards stay out of sight until it plays them.
/// </summary>
public static class SideHudBuilder
{
    public const int HandSize = 4;
    public const float SlotSpacing = 230f;

    private static readonly Color BlockerColor = new(0f, 0f, 0f, 0f);
    private static readonly Color MeterBack = new(0.1f, 0.12f, 0.18f, 0.9f);
    private static readonly Color MeterFill = new(0.95f, 0.75f, 0.15f, 1f);

    /// <summary>A hand of <paramref name="slots"/> slots with its deck, under a screen canvas.</summary>
    public static CardHolder BuildHand(Transform canvas, UserType side, int slots = HandSize)
    {
        if (slots < 1) throw new ArgumentOutOfRangeException(nameof(slots), slots, "A hand has at least one slot");
        var isPlayer = side == UserType.Player;
        var hand = new GameObject(isPlayer ? "Player Hand" : "Enemy Hand", canvas).AddComponent<RectTransform>();
        hand.anchorMin = hand.anchorMax = new Vector2(0.5f, isPlayer ? 0f : 1f);
        hand.anchoredPosition = new Vector2(0f, isPlayer ? 190f : 200f);
        hand.sizeDelta = new Vector2(SlotSpacing * slots, CardTemplate.Size.Y);

        var blocker = UiKit.Stretch("Click Blocker", canvas);
        UiKit.Image(blocker, BlockerColor, raycastTarget: true);
        blocker.gameObject.SetActive(false);

        var positions = new CardPosition[slots];
        for (var i = 0; i < slots; i++)
        {
            var x = (i - (slots - 1) / 2f) * SlotSpacing;
            positions[i] = UiKit.Rect($"Slot {i + 1}", hand, new Vector2(x, 0f), CardTemplate.Size).gameObject.AddComponent<CardPosition>();
        }

        var pileX = isPlayer ? SlotSpacing * (slots / 2f + 0.8f) : -SlotSpacing * (slots / 2f + 0.8f);
        var pile = UiKit.Rect("Draw Pile", hand, new Vector2(pileX, 0f), CardTemplate.Size).gameObject.AddComponent<CardPosition>();
        var deck = hand.gameObject.AddComponent<DeckHolder>();
        deck.contentTransform = pile;

        var holder = hand.gameObject.AddComponent<CardHolder>();
        holder.deckHolder = deck;
        holder.cardPositions = positions;
        holder.clickBlocker = blocker.gameObject;
        return holder;
    }

    /// <summary>The meter: a bar filling toward the next point with the amount beside it.</summary>
    public static ResourceHolder BuildResourceMeter(Transform canvas, UserType side)
    {
        var isPlayer = side == UserType.Player;
        var bar = new GameObject(isPlayer ? "Player Resources" : "Enemy Resources", canvas).AddComponent<RectTransform>();
        bar.anchorMin = bar.anchorMax = new Vector2(0.5f, isPlayer ? 0f : 1f);
        bar.anchoredPosition = new Vector2(0f, isPlayer ? 380f : -60f);
        bar.sizeDelta = new Vector2(700f, 48f);
        UiKit.Image(bar, MeterBack, UiKit.Rounded);

        var fill = UiKit.Image(UiKit.Stretch("Fill", bar, 6f), MeterFill, UiKit.Rounded);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;

        var amountBadge = UiKit.Rect("Amount", bar, new Vector2(-390f, 0f), new Vector2(72f, 72f));
        UiKit.Image(amountBadge, new Color(0.1f, 0.45f, 0.95f, 1f), UiKit.Circle);
        var label = UiKit.Label(UiKit.Stretch("Amount Text", amountBadge), "0", 38f, Color.white);

        var meter = bar.gameObject.AddComponent<ResourceHolder>();
        meter.fillImage = fill;
        meter.amountLabel = label;
        return meter;
    }
}
