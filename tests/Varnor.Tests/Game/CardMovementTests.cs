/*
 * Tests how a card's controller moves it: timed moves with callbacks, returning to a slot, being
 * destroyed on the way and being discarded. The constructor deals a hand to the enemy side and
 * waits until the cards have settled, so each test starts with filled slots. Tests then call the
 * controller directly, without the pointer, and advance time to see where the card ends up and
 * whether its callback ran.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Tests.Fixtures;
using Varnor.UI.User;

namespace Varnor.Tests.Game;

public class CardMovementTests : VarnorTest
{
    private readonly TestBattle _battle;
    private readonly CardHolder _hand;

    public CardMovementTests()
    {
        BootEmptyScene();
        _battle = TestBattle.Build();
        _battle.session.IsGameRunning = true;
        _battle.enemy.Initialize(TestCards.Deck((TestCards.Unit(1), 6), (TestCards.Ability(11), 6)));
        // The deal starts after DealDelay; the extra 0.4 seconds outlasts a card's slide of a
        // third of a second, so no dealing move is still running when a test begins its own.
        RunFor(CardHolder.DealDelay + 0.4f);
        _hand = _battle.enemy.CardHolder;
    }

    private Card InSlot(int index) => _hand.cardPositions[index].Card!;

    [Fact]
    public void AMoveToAScreenPointTakesAThirdOfASecondAndThenCallsBack()
    {
        var card = InSlot(2);
        var done = 0;
        // The card is enlarged first to show that the move also brings its scale back to one.
        card.CardController.rectTransform.localScale = new Vector3(1.5f, 1.5f, 1.5f);

        card.CardController.MoveCardToPosition(new Vector2(300f, 900f), () => done++, true);
        // The checks bracket the move's length: at 0.3 seconds the callback has not run, at 0.35
        // it has run once.
        RunFor(0.3f);
        Assert.Equal(0, done);
        RunFor(0.05f);

        Assert.Equal(1, done);
        var position = card.CardController.rectTransform.position;
        Assert.Equal(300f, position.X, 2);
        Assert.Equal(900f, position.Y, 2);
        Assert.Equal(Vector3.One, card.CardController.rectTransform.localScale);
    }

    [Fact]
    public void ANewMoveCutsTheLastWhoseCallbackNeverComes()
    {
        var controller = InSlot(0).CardController;
        var first = 0;
        var second = 0;
        controller.MoveCardToPosition(new Vector2(500f, 500f), () => first++, true);
        RunFor(0.1f);
        // The last argument picks the coordinates: true aims at a screen point, false at an
        // anchored position, so Vector2.Zero here means the centre of the slot.
        controller.MoveCardToPosition(Vector2.Zero, () => second++, false);
        // Long enough for either move to finish, so a first count still at zero means the first
        // move was cut, not merely late.
        RunFor(0.5f);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal(Vector2.Zero, controller.rectTransform.anchoredPosition);
    }

    [Fact]
    public void ReturningToTheSlotKeepsTheCardWhereItIsOnScreenAndSlidesItHome()
    {
        var controller = InSlot(1).CardController;
        var slot = controller.CardPosition!;
        // Takes the card out of its slot while keeping its place on screen, as if it were being
        // dragged.
        controller.rectTransform.SetParent(_battle.session.CardCanvasTransform, true);
        controller.rectTransform.position = new Vector3(100f, 1500f, 0f);

        controller.SetCardPosition(slot, true);

        Assert.Same(slot.transform, controller.transform.parent);
        // Checked before any frame runs: the change of parent alone must not make the card jump,
        // and only the time run below brings it to the slot's centre.
        Assert.Equal(100f, controller.rectTransform.position.X, 2);
        Assert.Equal(1500f, controller.rectTransform.position.Y, 2);
        Assert.Same(controller.card, slot.Card);
        RunFor(0.35f);
        Assert.Equal(Vector2.Zero, controller.rectTransform.anchoredPosition);
    }

    [Fact]
    public void ACardDestroyedMidMoveTakesItsMoveWithIt()
    {
        var controller = InSlot(3).CardController;
        var done = 0;
        controller.MoveCardToPosition(new Vector2(10f, 10f), () => done++, true);
        RunFor(0.1f);
        // The move still has most of its time left, so a tween that outlived the card would call
        // back or log an error in the half second that follows.
        EngineObject.Destroy(controller.gameObject);
        RunFor(0.5f);
        Assert.Equal(0, done);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void DiscardingEmptiesTheSlotWhichTheHandRefillsBeforeTheCardIsGone()
    {
        var slot = _hand.cardPositions[0];
        var old = slot.Card!;
        var emptied = new List<Card?>();
        slot.OnEmpty += s => emptied.Add(s.Card);

        old.CardController.Discard();

        // No frame has run since Discard, so the removal, the single empty notification and the
        // refill all happen inside that call.
        Assert.False(old.Exists());
        Assert.Single(emptied);
        Assert.NotSame(old, slot.Card);
        Assert.Equal(UserType.Enemy, slot.Card!.Type);
    }
}
