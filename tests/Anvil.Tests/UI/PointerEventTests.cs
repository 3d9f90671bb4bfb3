/*
 * Drives a simulated pointer over images on a canvas and checks which objects receive which
 * events, and in what order. Target builds an image and usually gives it a PointerRecorder that
 * writes to the shared journal; TestPointer then presses, moves and releases, and Events filters
 * the journal for comparison. Since the recorders made by Target write to one list, the order
 * between objects is tested as well as the order on a single object. Scene building has to come
 * before the pointer calls, because what lies under the pointer decides where the events go.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.UI;

public sealed class PointerEventTests : EngineTest
{
    /// <summary>
    /// Entries have the form "name:kind", such as "A:down", in the order in which the handlers ran.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly Canvas _canvas;

    public PointerEventTests()
    {
        Screen.SetPlayArea(1080, 1920); // one reference unit per pixel, so positions read the same both ways
        _canvas = UiFixture.Canvas();
    }

    /// <summary>
    /// The position is an offset from the parent's bottom-left corner. Without a recorder the image
    /// can still be hit but handles nothing, which is how the tests show an event going up to a
    /// parent.
    /// </summary>
    private Image Target(Transform parent, string name, float x, float y, float w, float h, bool recorder = true)
    {
        var image = UiFixture.Image(parent, name, x, y, w, h);
        if (recorder) image.gameObject.AddComponent<PointerRecorder>().journal = _journal;
        return image;
    }

    /// <summary>
    /// Without arguments it returns the whole journal. The colon is part of the match so that
    /// "drag" does not also pick up "begindrag" and "enddrag".
    /// </summary>
    private string[] Events(params string[] kinds) =>
        _journal.Where(e => kinds.Length == 0 || kinds.Any(k => e.EndsWith(":" + k, StringComparison.Ordinal))).ToArray();

    [Theory]
    [InlineData(50, 50, "A")] // only A is here
    [InlineData(150, 150, "B")] // A and B overlap: the later sibling is on top
    [InlineData(260, 260, "B")] // B's child has no handler: the press goes up to B
    [InlineData(1000, 1800, "Popup")] // the canvas with the higher sorting order is on top, though created first
    public void The_press_goes_to_the_topmost_target_and_up_to_the_first_handler(float x, float y, string expected)
    {
        var popupCanvas = UiFixture.Canvas("PopupCanvas", sortingOrder: 3);
        // As first sibling the popup canvas would lose by hierarchy order, so only its sorting
        // order of 3 can put it on top.
        popupCanvas.transform.SetAsFirstSibling();
        Target(popupCanvas.transform, "Popup", 900, 1700, 180, 220);
        // Cover lies under the whole of Popup, so the press at (1000, 1800) has two candidates and
        // the canvas order has to decide.
        Target(_canvas.transform, "Cover", 800, 1600, 280, 320);
        Target(_canvas.transform, "A", 0, 0, 200, 200);
        var b = Target(_canvas.transform, "B", 100, 100, 200, 200);
        // At 150 inside B, which itself starts at 100, this child spans 250 to 270 on the canvas,
        // so the press at (260, 260) lands on it.
        Target(b.transform, "BChild", 150, 150, 20, 20, recorder: false);

        TestPointer.Down(new Vector2(x, y));

        Assert.Equal(new[] { expected + ":down" }, Events("down"));
    }

    [Theory]
    [InlineData(50, 50, true)] // released where pressed
    [InlineData(190, 20, true)] // released elsewhere on the same object
    [InlineData(120, 120, true)] // released over a child without a click handler of its own
    [InlineData(500, 500, false)] // released off the object
    [InlineData(350, 50, false)] // released over another target
    public void Click_fires_only_when_released_over_the_pressed_object(float upX, float upY, bool clicks)
    {
        var a = Target(_canvas.transform, "A", 0, 0, 200, 200);
        // Spans 100 to 150 without a handler. A release at (120, 120) hits this child, and the
        // click still counts because the search upwards ends at A, the object that was pressed.
        Target(a.transform, "Child", 100, 100, 50, 50, recorder: false);
        Target(_canvas.transform, "Other", 300, 0, 100, 100);

        TestPointer.Down(new Vector2(50, 50));
        TestPointer.Move(new Vector2(upX, upY));
        TestPointer.Up(new Vector2(upX, upY));

        // The release reaches A in each case, even when the pointer is over Other or over nothing;
        // only the click depends on where it happens.
        var expected = clicks ? new[] { "A:down", "A:up", "A:click" } : new[] { "A:down", "A:up" };
        Assert.Equal(expected, Events("down", "up", "click"));
    }

    [Fact]
    public void A_drag_that_leaves_the_object_still_reaches_it_to_the_release()
    {
        Target(_canvas.transform, "Card", 0, 0, 100, 100);
        Target(_canvas.transform, "Lane", 600, 600, 300, 300);

        TestPointer.Down(new Vector2(50, 50));
        // Each of the 5 steps covers 130 units per axis, far beyond the drag threshold, so the
        // first step begins the drag and also delivers the first of five drag events.
        TestPointer.DragTo(new Vector2(50, 50), new Vector2(700, 700), 5);
        TestPointer.Up(new Vector2(700, 700));

        var cardEvents = Events("down", "begindrag", "drag", "up", "click", "enddrag").Where(e => e.StartsWith("Card", StringComparison.Ordinal)).ToArray();
        // The order at the end matters to handlers: up comes before enddrag, and there is no click
        // because the release was not on the card.
        Assert.Equal(new[] { "Card:down", "Card:begindrag", "Card:drag", "Card:drag", "Card:drag", "Card:drag", "Card:drag", "Card:up", "Card:enddrag" }, cardEvents);
        // Lane may see the pointer enter or leave but must get no press, drag or release, since
        // the gesture belongs to the card.
        Assert.DoesNotContain(_journal, e => e.StartsWith("Lane:", StringComparison.Ordinal) && !e.EndsWith("enter", StringComparison.Ordinal) && !e.EndsWith("exit", StringComparison.Ordinal));
        Assert.Contains("Lane:enter", _journal);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(40, true)]
    public void A_drag_begins_once_the_pointer_moved_past_the_threshold(float distance, bool begins)
    {
        Target(_canvas.transform, "Card", 0, 0, 200, 200);
        TestPointer.Down(new Vector2(50, 50));
        // The factors 0.6 and 0.8 make the move exactly as long as the distance. For 10 the offset
        // is (6, 8): neither axis reaches 10, yet the drag begins, so the straight-line length
        // counts. The threshold itself is included, as 9 fails and 10 passes.
        TestPointer.Move(new Vector2(50 + distance * 0.6f, 50 + distance * 0.8f));

        Assert.Equal(begins, _journal.Contains("Card:begindrag"));
        Assert.Equal(begins, EventSystem.pointerEventData.dragging);
    }

    [Theory]
    [InlineData("none", "Front")]
    [InlineData("group lets through", "Back")]
    [InlineData("parent group lets through", "Back")]
    [InlineData("not a raycast target", "Back")]
    [InlineData("graphic disabled", "Back")]
    [InlineData("object inactive", "Back")]
    [InlineData("group lets through, child group blocks again", "Front")]
    public void Objects_the_pointer_passes_through(string setup, string expected)
    {
        // Front covers Back completely, so Back can get the click only if Front lets the pointer
        // through. Holder carries no graphic and serves as the parent for the group cases.
        Target(_canvas.transform, "Back", 0, 0, 400, 400);
        var holder = new GameObject("Holder", _canvas.transform);
        UiFixture.Stretch(holder.AddComponent<RectTransform>());
        var front = Target(holder.transform, "Front", 0, 0, 400, 400);
        switch (setup)
        {
            case "group lets through":
                front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "parent group lets through":
                holder.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "not a raycast target":
                front.raycastTarget = false;
                break;
            case "graphic disabled":
                front.enabled = false;
                break;
            case "object inactive":
                front.gameObject.SetActive(false);
                break;
            case "group lets through, child group blocks again":
                holder.AddComponent<CanvasGroup>().blocksRaycasts = false;
                // This group keeps blocksRaycasts at its default, and ignoring the parents cuts it
                // off from the holder's setting, so Front blocks again.
                front.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
                break;
        }

        TestPointer.Click(new Vector2(100, 100));

        Assert.Equal(new[] { expected + ":down", expected + ":up", expected + ":click" }, Events("down", "up", "click"));
    }

    [Theory]
    [InlineData(true, 540, 960, true)]
    [InlineData(true, 640, 960, false)] // beside the bar
    [InlineData(false, 540, 960, false)] // no camera: a world canvas takes no pointer
    public void A_world_space_canvas_takes_the_pointer_through_its_camera(bool withCamera, float x, float y, bool hits)
    {
        var barGo = new GameObject("BarCanvas");
        var bar = barGo.AddComponent<RectTransform>();
        var canvas = barGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        if (withCamera) canvas.worldCamera = new GameObject("Camera").AddComponent<FlatCamera>();
        bar.sizeDelta = new Vector2(100, 20);
        // The 100 by 20 canvas shrinks to 1 by 0.2 world units. FlatCamera shows 100 pixels per
        // unit around (540, 960), so the bar covers x from 490 to 590 and y from 950 to 970; a
        // press at x = 640 misses it.
        bar.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var fill = Target(bar, "Fill", 0, 0, 100, 20);
        // Stretching replaces the position and size given above, so that the fill covers the bar
        // exactly.
        UiFixture.Stretch(fill.rectTransform);

        TestPointer.Down(new Vector2(x, y));

        Assert.Equal(hits ? new[] { "Fill:down" } : Array.Empty<string>(), Events("down"));
    }

    [Fact]
    public void Raycast_all_lists_every_target_topmost_first()
    {
        Target(_canvas.transform, "Back", 0, 0, 400, 400);
        var front = Target(_canvas.transform, "Front", 0, 0, 400, 400);
        Target(front.transform, "Badge", 0, 0, 50, 50);

        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(new Vector2(10, 10), hits);

        // A child lies above its parent and a later sibling above an earlier one, hence Badge,
        // Front, Back. The index of each result is its place in this order.
        Assert.Equal(new[] { "Badge", "Front", "Back" }, hits.Select(h => h.gameObject!.name));
        Assert.Equal(new[] { 0, 1, 2 }, hits.Select(h => h.index));
    }

    [Fact]
    public void Enter_and_exit_follow_the_topmost_target_and_its_parents()
    {
        var a = Target(_canvas.transform, "A", 0, 0, 200, 200);
        Target(a.transform, "AChild", 0, 0, 50, 50);
        Target(_canvas.transform, "B", 300, 0, 200, 200);

        TestPointer.Move(new Vector2(100, 100));
        Assert.Equal(new[] { "A:enter" }, _journal);
        Assert.True(EventSystem.IsPointerOverGameObject());

        // Going from A to its child adds an enter for the child but no exit for A, because a
        // parent stays entered while the pointer is over one of its children.
        TestPointer.Move(new Vector2(10, 10));
        Assert.Equal(new[] { "A:enter", "AChild:enter" }, _journal);

        TestPointer.Move(new Vector2(400, 100));
        // Leaving runs from the inside out, child before parent, and is complete before the next
        // object is entered.
        Assert.Equal(new[] { "A:enter", "AChild:enter", "AChild:exit", "A:exit", "B:enter" }, _journal);

        TestPointer.Move(new Vector2(900, 900));
        Assert.Equal("B:exit", _journal[^1]);
        Assert.False(EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_handlers_and_later_events_still_run()
    {
        var a = Target(_canvas.transform, "A", 0, 0, 200, 200);
        // This recorder writes its entry before it throws, so both recorders on A show a down. The
        // doubled up and click entries show that the exception stopped neither the second handler
        // nor the rest of the gesture.
        a.GetComponent<PointerRecorder>()!.throwOnDown = true;
        var second = a.gameObject.AddComponent<PointerRecorder>();
        second.journal = _journal;

        TestPointer.Click(new Vector2(50, 50));

        Assert.Equal(new[] { "A:down", "A:down", "A:up", "A:up", "A:click", "A:click" }, Events("down", "up", "click"));
        Assert.Contains(LogSink.Entries, e => e.Message.Contains("handler failed"));
    }

    [Fact]
    public void A_disabled_handler_is_skipped_and_the_press_goes_to_the_parent()
    {
        var a = Target(_canvas.transform, "A", 0, 0, 200, 200);
        var child = Target(a.transform, "Child", 0, 0, 100, 100);
        // The child's image can still be hit. Only its handler is passed over, so the search goes
        // on to A.
        child.GetComponent<PointerRecorder>()!.enabled = false;

        TestPointer.Down(new Vector2(50, 50));

        Assert.Equal(new[] { "A:down" }, Events("down"));
    }

    [Fact]
    public void A_handler_destroyed_during_the_press_gets_nothing_more()
    {
        var a = Target(_canvas.transform, "A", 0, 0, 200, 200);
        TestPointer.Down(new Vector2(50, 50));
        // Destroyed at once while the press is still held. The rest of the gesture must neither
        // reach the dead object nor fail, and not even an exit is recorded for it.
        EngineObject.DestroyImmediate(a.gameObject);
        TestPointer.DragTo(new Vector2(50, 50), new Vector2(150, 150), 3);
        TestPointer.Up(new Vector2(150, 150));

        Assert.Equal(new[] { "A:enter", "A:down" }, _journal);
    }

    [Fact]
    public void Pointer_processing_allocates_nothing_when_nothing_changes()
    {
        // The scene is crowded on purpose, with overlapping targets, a layout row and a button, so
        // that hit testing and layout checks have real work to do.
        for (var i = 0; i < 20; i++) Target(_canvas.transform, "T" + i, i * 20, i * 20, 100, 100);
        var row = new GameObject("Row", _canvas.transform).AddComponent<HorizontalLayoutGroup>();
        for (var i = 0; i < 4; i++) UiFixture.Image(row.transform, "Cell" + i, 0, 0, 50, 50);
        var button = UiFixture.Image(_canvas.transform, "Button", 600, 600, 100, 100).gameObject.AddComponent<Button>();
        // The frames before and after the press let lists grow and first-time work finish, so that
        // none of it falls inside the measured loop.
        TestPointer.Move(new Vector2(650, 650), frames: 5);
        TestPointer.Down(new Vector2(650, 650));
        TestPointer.Move(new Vector2(650, 650), frames: 5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The two calls are made directly instead of through Step, so that only input and
            // pointer processing are measured. The counter covers the current thread alone, which
            // keeps work on other threads out of the result.
            Input.Input.BeginFrame();
            EventSystem.ProcessPointer();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the button was still pressed after the loop, so the zero was measured with a
        // press in progress and not on an idle pointer.
        Assert.True(button.isPointerDown);
    }
}
