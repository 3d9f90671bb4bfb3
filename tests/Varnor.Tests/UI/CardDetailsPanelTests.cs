/*
 * Moves and clicks a simulated pointer over the hand of a running battle and reads what the
 * details panel shows. The constructor starts the battle and finds the panel; tests then put known
 * cards into slots, so the texts can be foretold. Time has to run after each pointer change, since
 * the panel reacts over the frames that follow. The last test compares the next-card preview with
 * the deck's own PeekNextCard through a draw and an emptied deck.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Varnor.UI.User;
using static Varnor.Tests.Selection.PlayerHand;
using Input = Anvil.Input.Input;

namespace Varnor.Tests.UI;

/// <summary>The card details beside the hand, and the next card, in a running battle with the real cards.</summary>
public class CardDetailsPanelTests : GameSessionTest
{
    private readonly GameDataManager _session;
    private readonly CardDetailsPanel _panel;

    public CardDetailsPanelTests()
    {
        _session = RealGame.StartBattle();
        _panel = EngineObject.FindObjectOfType<CardDetailsPanel>()!;
    }

    /// <summary>
    /// Leaves the pointer at a place with both buttons up. In SetPointerState the first flag is the
    /// press that picks a card up and the second is the secondary click.
    /// </summary>
    private static void Rest(Vector2 at, float seconds)
    {
        Input.SetPointerState(at, false, false);
        RunFor(seconds);
    }

    private string[] ShownStats() =>
        _panel.stats.Where(s => s.gameObject.activeSelf).Select(s => $"{s.nameLabel.text} {s.valueLabel.text}").ToArray();

    [Fact]
    public void RestingOnACardForTheDelayOpensItsDetailsWithItsStatsAtItsLevelAndLeavingClosesThem()
    {
        var rifleman = Asset<UnitCardSO>("Rifleman");
        var card = Put(_session, rifleman);

        // Stops 0.1 s short of the delay; the following 0.15 s end 0.05 s past it, so the opening
        // is pinned from both sides.
        Rest(ScreenPointOf(card), CardDetailsPanel.HoverDelay - 0.1f);
        Assert.Null(_panel.ShownCard);
        RunFor(0.15f);

        Assert.Same(card, _panel.ShownCard);
        Assert.True(_panel.box.gameObject.activeInHierarchy);
        Assert.Equal("步枪兵", _panel.nameLabel.text);
        Assert.Equal("步兵 · 费用 2", _panel.kindLabel.text);
        // Expected values come from the card asset, so rebalancing the Rifleman does not break the
        // stats check.
        var stats = rifleman.UnitData;
        Assert.Equal([$"力量 {stats.power}", $"盔甲 {stats.armor}", $"健康值 {stats.health}", $"射击距离 {stats.range}", $"速度 {stats.moveSpeed}", $"弹匣 {stats.maxShotCount}"],
            ShownStats());
        Assert.False(_panel.abilityLabel.gameObject.activeSelf);
        // Above the card, inside the screen.
        var corners = new Vector3[4];
        _panel.box.GetWorldCorners(corners);
        // Corner 0 stands for the lower and left edges, corner 2 for the right edge.
        Assert.True(corners[0].Y > card.CardController.rectTransform.position.Y);
        Assert.InRange(corners[0].X, 0f, Screen.width);
        Assert.InRange(corners[2].X, 0f, Screen.width);

        Rest(new Vector2(Screen.width / 2f, Screen.height * 0.6f), 0.1f);
        Assert.Null(_panel.ShownCard);
    }

    [Fact]
    public void MovingToTheNextCardShowsItsDetailsAndAnAbilityCardShowsItsLine()
    {
        var first = Put(_session, Asset<UnitCardSO>("Tank"));
        var second = Put(_session, Asset<AbilityCardSO>("Firepower"), slot: 1);
        Rest(ScreenPointOf(first), 0.5f);
        Assert.Same(first, _panel.ShownCard);

        // Far less than the hover delay: once the panel is open, another card takes over without a
        // fresh wait.
        Rest(ScreenPointOf(second), 0.05f);

        Assert.Same(second, _panel.ShownCard);
        Assert.Equal("火力强化", _panel.nameLabel.text);
        Assert.Equal("我方所有单位攻击力提高 50%，持续 10 秒", _panel.abilityLabel.text);
        Assert.Empty(ShownStats());
    }

    [Fact]
    public void ASecondaryClickOpensTheDetailsAtOnceWithoutPickingTheCardUpAndAPickUpClosesThem()
    {
        var card = Put(_session, Asset<UnitCardSO>("Sniper"));
        var at = ScreenPointOf(card);
        // Down for one frame and up for the next, so the game sees a complete click.
        Input.SetPointerState(at, false, true);
        Step();
        Input.SetPointerState(at, false, false);
        Step();

        Assert.Same(card, _panel.ShownCard);
        Assert.False(card.CardController.IsSelected);
        Assert.Null(_session.SelectionManager!.SelectedCard);

        // The pointer has not moved, so it is the press alone that closes the details.
        Input.SetPointerState(at, true, false);
        Step();
        Assert.True(card.CardController.IsSelected);
        Assert.Null(_panel.ShownCard);
        // Held, the card shows no details however long the pointer rests on it.
        RunFor(1f);
        Assert.Null(_panel.ShownCard);
    }

    [Fact]
    public void TheNextCardIsTheDecksNextDrawShownWithoutChangingTheDeck()
    {
        var preview = EngineObject.FindObjectOfType<NextCardPreview>()!;
        var deck = _session.Player.CardHolder.deckHolder;
        // Gives the preview a frame to catch up with the deck before the two are compared.
        Step();
        // Peeking must leave the deck as it is; the draw after the discard below has to yield this
        // very card.
        var next = deck.PeekNextCard();
        Assert.NotNull(next);
        Assert.Same(next, preview.Shown);
        Assert.Same(next, preview.preview.CardSO);
        Assert.True(preview.preview.cardFront.activeSelf);
        // Half size, it shows the icon and the cost; its words are the details box's to tell.
        Assert.Equal(next!.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), preview.preview.costLabel.text);
        Assert.True(preview.preview.costLabel.gameObject.activeInHierarchy && preview.preview.iconImage.gameObject.activeInHierarchy);
        Assert.All(new[] { preview.preview.nameLabel, preview.preview.descriptionLabel, preview.preview.levelLabel },
            l => Assert.False(l.gameObject.activeInHierarchy, l.name));

        // Playing a card draws exactly the card that was shown.
        var slot = _session.Player.CardHolder.cardPositions[0];
        // Discarding empties the slot and makes the hand draw its replacement, which is the draw
        // being tested.
        slot.Card!.CardController.Discard();
        Step();
        Assert.Same(next, slot.Card!.CardSO);
        Assert.Same(deck.PeekNextCard(), preview.Shown);

        // With the piles spent the next draw rebuilds and reshuffles the deck: its card is not known, the back shows.
        deck.unitCardList.Clear();
        deck.abilityCardList.Clear();
        Step();
        Assert.Null(preview.Shown);
        Assert.False(preview.preview.cardFront.activeSelf);
        Assert.True(preview.preview.cardBack.activeSelf);
    }
}
