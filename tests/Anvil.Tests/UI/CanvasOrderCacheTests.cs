/*
 * Checks two answers kept between frames, the order in which canvases are drawn and the object
 * under the pointer, against changes of hierarchy, sorting, render mode and enabled state. The
 * fixture puts canvases A, B and C under one stage, with BN inside B. Change applies a change by
 * name and serves both theories, one reading DrawOrder and the other the pointer. A random test
 * compares DrawOrder with ReferenceOrder, which filters and sorts afresh at each call. The pointer
 * tests lay Cover images on the canvases, whose recorders write to one shared journal.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.UI;

/// <summary>The draw order and the pointer are kept between frames; every change that moves them must show the next time.</summary>
public sealed class CanvasOrderCacheTests : EngineTest
{
    private readonly List<string> _journal = new();
    private readonly Transform _stage;
    private readonly Transform _other;
    private readonly Canvas _a;
    private readonly Canvas _b;
    private readonly Canvas _bNested;
    private readonly Canvas _c;

    public CanvasOrderCacheTests()
    {
        Screen.SetPlayArea(1080, 1920);
        _stage = new GameObject("Stage").transform;
        _a = UiFixture.CanvasUnder(_stage, "A");
        _b = UiFixture.CanvasUnder(_stage, "B");
        _bNested = UiFixture.CanvasUnder(_b.transform, "BN");
        _c = UiFixture.CanvasUnder(_stage, "C");
        // Created after the stage, so whatever moves under it comes after the stage's children:
        // moving A here gives B, C, A.
        _other = new GameObject("Other").transform;
    }

    private static string[] DrawOrder()
    {
        var order = new List<Canvas>();
        Canvas.GetCanvasesInDrawOrder(order);
        return order.Select(c => c.name).ToArray();
    }

    private void Change(string change)
    {
        switch (change)
        {
            case "C first": _c.transform.SetAsFirstSibling(); break;
            case "A index 2": _a.transform.SetSiblingIndex(2); break;
            case "A under Other": _a.transform.SetParent(_other); break;
            case "B order 1": _b.sortingOrder = 1; break;
            case "BN overrides": _bNested.overrideSorting = true; break;
            case "BN overrides at -1":
                _bNested.overrideSorting = true;
                _bNested.sortingOrder = -1;
                break;
            case "C world": _c.renderMode = RenderMode.WorldSpace; break;
            case "B disabled": _b.enabled = false; break;
            case "B inactive": _b.gameObject.SetActive(false); break;
            case "A destroyed": EngineObject.DestroyImmediate(_a.gameObject); break;
            case "Stage canvas": _stage.gameObject.AddComponent<Canvas>(); break;
            case "BN out of B": _bNested.transform.SetParent(_stage); break;
            case "A off and on":
                _a.enabled = false;
                _a.enabled = true;
                break;
            // A misspelt name must fail, since a change that did nothing could still match a row
            // whose expected order is the starting one.
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// World canvases come first, then sorting order decides, then hierarchy. B at order 1
    /// therefore follows A and C at 0, BN at -1 comes ahead of its own parent, and BN overriding
    /// without a new order falls right after B. A canvas on the stage makes A, B and C nested, so
    /// only Stage is listed.
    /// </summary>
    [Theory]
    [InlineData("C first", "C,A,B")]
    [InlineData("A index 2", "B,C,A")]
    [InlineData("A under Other", "B,C,A")]
    [InlineData("B order 1", "A,C,B")]
    [InlineData("BN overrides", "A,B,BN,C")]
    [InlineData("BN overrides at -1", "BN,A,B,C")]
    [InlineData("C world", "C,A,B")]
    [InlineData("B disabled", "A,BN,C")] // the nested one stands on its own once its parent canvas is off
    [InlineData("B inactive", "A,C")]
    [InlineData("A destroyed", "B,C")]
    [InlineData("Stage canvas", "Stage")]
    [InlineData("BN out of B", "A,B,C,BN")]
    [InlineData("A off and on", "A,B,C")] // it registers again last, but the order is the hierarchy's
    public void A_change_between_frames_shows_in_the_next_draw_order(string change, string expected)
    {
        // Fills the kept order before the change, so that a stale one could show afterwards. BN is
        // missing because a nested canvas that doesn't override sorting isn't listed.
        Assert.Equal(new[] { "A", "B", "C" }, DrawOrder());
        Step(1);

        Change(change);
        Step(1);

        Assert.Equal(expected.Split(','), DrawOrder());
    }

    [Fact]
    public void The_kept_order_matches_a_fresh_sort_through_random_changes()
    {
        var random = new Random(7);
        var holders = new List<Transform> { _stage, _other };
        var canvases = new List<Canvas> { _a, _b, _bNested, _c };
        // Each holder hangs under one picked from those before it, which gives branches of uneven
        // depth. Of the canvases added next, about one in three is nested in another canvas.
        for (var i = 0; i < 6; i++) holders.Add(new GameObject($"Holder {i}", holders[random.Next(holders.Count)]).transform);
        for (var i = 0; i < 16; i++) canvases.Add(UiFixture.CanvasUnder(random.Next(3) == 0 ? canvases[random.Next(canvases.Count)].transform : holders[random.Next(holders.Count)], $"K{i}"));

        for (var step = 0; step < 400; step++)
        {
            var c = canvases[random.Next(canvases.Count)];
            switch (random.Next(8))
            {
                case 0:
                    c.transform.SetSiblingIndex(random.Next(4));
                    break;
                case 1:
                    var target = random.Next(2) == 0 ? holders[random.Next(holders.Count)] : canvases[random.Next(canvases.Count)].transform;
                    if (!target.IsChildOf(c.transform)) c.transform.SetParent(target);
                    break;
                case 2:
                    // Three values over 20 canvases make ties common, so the hierarchy often has
                    // to decide.
                    c.sortingOrder = random.Next(3);
                    break;
                case 3:
                    c.overrideSorting = !c.overrideSorting;
                    break;
                case 4:
                    c.enabled = !c.enabled;
                    break;
                case 5:
                    c.gameObject.SetActive(!c.gameObject.activeSelf);
                    break;
                case 6:
                    c.renderMode = random.Next(2) == 0 ? RenderMode.WorldSpace : RenderMode.ScreenSpaceOverlay;
                    break;
                default:
                    // Starting at 2 leaves out the stage and Other. Moving a holder can reorder
                    // the canvases below it without touching them, which the kept order has to
                    // notice too.
                    holders[random.Next(2, holders.Count)].SetAsFirstSibling();
                    break;
            }

            // The order is compared after each change, but a frame passes only about one time in
            // three, so it must also be right within the frame.
            if (random.Next(3) == 0) Step(1);
            Assert.Equal(ReferenceOrder(), DrawOrder());
        }
    }

    /// <summary>The order worked out from scratch, the slow way: filter, then a stable sort by mode, sorting order and hierarchy.</summary>
    private static string[] ReferenceOrder()
    {
        // The root flag, mode and sorting order are read from the canvases themselves, so this
        // checks the listing and sorting built on those properties, not the properties.
        var listed = UIRegistry.Canvases.Where(c => c.isActiveAndEnabled && (c.overrideSorting || c.isRootCanvas)).ToList();
        // Lower ranks draw first. HierarchyOrder.Compare is reached only when both mode and
        // sorting order are equal.
        return listed
            .OrderBy(c => c.renderModeInHierarchy switch { RenderMode.WorldSpace => 0, RenderMode.ScreenSpaceCamera => 1, _ => 2 })
            .ThenBy(c => c.renderSortingOrder)
            .ThenBy(c => c.transform, Comparer<Transform>.Create(HierarchyOrder.Compare))
            .Select(c => c.name)
            .ToArray();
    }

    // ---- the pointer ------------------------------------------------------------------------------

    /// <summary>A full-size target on the canvas, journalled.</summary>
    private Image Cover(Canvas canvas, string name)
    {
        // Large enough to hold (100, 100), the point the pointer tests use, so the image hit
        // depends on order, flags and groups and not on position.
        var image = UiFixture.Image(canvas.transform, name, 0, 0, 400, 400);
        image.gameObject.AddComponent<PointerRecorder>().journal = _journal;
        return image;
    }

    [Fact]
    public void Turning_raycast_target_off_and_on_moves_the_hover_the_next_frame()
    {
        var back = Cover(_a, "Back");
        var front = Cover(_c, "Front");
        // Middle lies between the other two but takes no pointer, so with Front off the hover has
        // to pass it and reach Back.
        Cover(_b, "Middle").raycastTarget = false;

        TestPointer.Move(new Vector2(100, 100));
        Assert.Equal(new[] { "Front:enter" }, _journal);

        // The pointer stays on the same point; only the flag changes. The journal is never
        // cleared, so each expected list holds the whole history and also fixes that exit comes
        // before enter.
        front.raycastTarget = false;
        TestPointer.Move(new Vector2(100, 100));
        Assert.Equal(new[] { "Front:enter", "Front:exit", "Back:enter" }, _journal);

        front.raycastTarget = true;
        TestPointer.Move(new Vector2(100, 100));
        Assert.Equal(new[] { "Front:enter", "Front:exit", "Back:enter", "Back:exit", "Front:enter" }, _journal);
        Assert.Same(front.gameObject, EventSystem.pointerEventData.pointerCurrentRaycast.gameObject);
        Assert.NotNull(back);
    }

    /// <summary>
    /// The canvas drawn last is hit first, so the answer is the end of the new order: C, A, B
    /// leaves Middle on top. With B off the order is A, BN, C, and Front stays.
    /// </summary>
    [Theory]
    [InlineData("C first", "Middle")]
    [InlineData("A index 2", "Back")]
    [InlineData("A under Other", "Back")]
    [InlineData("B order 1", "Middle")]
    [InlineData("C world", "Middle")] // a world canvas draws under the overlays
    [InlineData("B disabled", "Front")]
    [InlineData("Stage canvas", "Front")] // all one canvas now: the last child is on top
    public void The_topmost_target_follows_a_change_of_canvas_order_the_next_frame(string change, string expected)
    {
        Cover(_a, "Back");
        Cover(_b, "Middle");
        Cover(_c, "Front");
        // Hovering once on the old order means the later move has an earlier answer to replace.
        TestPointer.Move(new Vector2(100, 100));
        Assert.Equal("Front", EventSystem.pointerEventData.pointerCurrentRaycast.gameObject!.name);

        Change(change);
        TestPointer.Move(new Vector2(100, 100));

        Assert.Equal(expected, EventSystem.pointerEventData.pointerCurrentRaycast.gameObject!.name);
    }

    [Fact]
    public void A_canvas_group_added_between_frames_lets_the_pointer_through()
    {
        Cover(_a, "Back");
        var front = Cover(_c, "Front");
        TestPointer.Move(new Vector2(100, 100));

        // Front keeps its raycastTarget; the group on the same object is what lets the pointer
        // through.
        front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        TestPointer.Move(new Vector2(100, 100));
        Assert.Equal("Back", EventSystem.pointerEventData.pointerCurrentRaycast.gameObject!.name);

        // Destroying the group has to undo its effect, which the last two journal entries show.
        EngineObject.DestroyImmediate(front.GetComponent<CanvasGroup>());
        TestPointer.Move(new Vector2(100, 100));
        Assert.Equal(new[] { "Front:enter", "Front:exit", "Back:enter", "Back:exit", "Front:enter" }, _journal);
    }
}
