/*
 * Checks that the answers canvases and graphics keep between frames (graphics in draw order, root
 * canvas, draw alpha, clip rectangle) stay right when the hierarchy changes. The constructor
 * builds a screen canvas and a world-space bar. AssertMatchesFresh asks the engine for its answers
 * and compares lists, roots and clips with the Reference methods, which walk the transforms anew
 * at each call. One test makes a single named change after the answers have been asked for once,
 * another makes hundreds of random ones, and the last follows the bar's raycast targets through
 * the pointer.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.UI;

/// <summary>
/// Each canvas keeps its graphics, the canvases above it, and each graphic the groups and masks above it, between
/// frames. Whatever changes the hierarchy, the kept answers must equal the ones worked out from scratch.
/// </summary>
public sealed class CanvasHierarchyCacheTests : EngineTest
{
    private readonly Transform _stage;
    private readonly Canvas _screen;
    private readonly Canvas _bar;
    private readonly Image _back;
    private readonly Image _fill;

    public CanvasHierarchyCacheTests()
    {
        Screen.SetPlayArea(1080, 1920);
        _stage = new GameObject("Stage").transform;
        _screen = UiFixture.Canvas("Screen");
        UiFixture.Image(_screen.transform, "Panel", 0, 0, 400, 400).raycastTarget = true;
        // A unit's bar: a world canvas under a plain holder, two images that never take the pointer.
        var holder = new GameObject("Holder", _stage);
        // The holder has no canvas, so the bar is its own root. Tests reach the holder through
        // _bar.transform.parent to put a canvas or group above the bar, or to move the whole bar.
        _bar = UiFixture.CanvasUnder(holder.transform, "Bar");
        _bar.renderMode = RenderMode.WorldSpace;
        _back = UiFixture.Image(_bar.transform, "Back", 0, 0, 100, 10);
        _fill = UiFixture.Image(_bar.transform, "Fill", 2, 2, 96, 6);
        _back.raycastTarget = false;
        _fill.raycastTarget = false;
    }

    private static string[] Graphics(Canvas canvas)
    {
        var graphics = new List<Graphic>();
        canvas.GetGraphicsInDrawOrder(graphics);
        return graphics.Select(g => g.name).ToArray();
    }

    /// <summary>The graphics the slow way: every active object below, depth first, skipping canvases that sort themselves.</summary>
    private static string[] ReferenceGraphics(Canvas canvas)
    {
        var found = new List<string>();
        if (canvas.isActiveAndEnabled) Collect(canvas.transform, true);
        return found.ToArray();

        void Collect(Transform t, bool top)
        {
            // An inactive object ends the walk for its whole subtree, whereas a disabled graphic
            // drops only itself and its children are still visited.
            if (!t.gameObject.activeInHierarchy) return;
            var nested = t.GetComponent<Canvas>();
            // The top flag exempts the canvas being asked, which may itself override sorting and
            // would otherwise come out empty. A nested canvas that is disabled, or doesn't
            // override sorting, is walked through, so its graphics count for the canvas above.
            if (!top && nested is not null && nested.isActiveAndEnabled && nested.overrideSorting) return;
            var graphic = t.GetComponent<Graphic>();
            if (graphic is not null && graphic.isActiveAndEnabled) found.Add(graphic.name);
            foreach (var child in t.children) Collect(child, false);
        }
    }

    /// <summary>
    /// Walks to the top without stopping, so the highest enabled canvas wins: with a canvas on the
    /// holder, Nested and Bar both have the holder's as root. Only enabled is tested, not the
    /// active state, and the canvas itself is the root, even if disabled, when no enabled one is
    /// above it.
    /// </summary>
    private static Canvas ReferenceRoot(Canvas canvas)
    {
        var root = canvas;
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
        {
            var c = t.GetComponent<Canvas>();
            if (c is not null && c.enabled) root = c;
        }

        return root;
    }

    /// <summary>
    /// Intersects the world bounds of the masks on the graphic and its ancestors. With no mask it
    /// returns false and leaves clip at default; AssertMatchesFresh compares the rectangle in that
    /// case too, so TryGetClipRect has to give default as well.
    /// </summary>
    private static bool ReferenceClip(Graphic graphic, out Rect clip)
    {
        clip = default;
        var clipped = false;
        for (var t = graphic.transform; t is not null; t = t.parent)
        {
            if (RectMask2D.Find(t) is null || t is not RectTransform rt) continue;
            var b = rt.WorldQuad().Bounds;
            // The first mask gives the starting rectangle and later ones narrow it. The outer Max
            // keeps the far edge from passing below the near one when masks don't overlap: x from
            // 0 to 10 against 20 to 30 gives a minimum of 20 and a maximum of max(20, min(10, 30))
            // = 20, so the width is zero and not negative.
            clip = clipped
                ? Rect.MinMax(MathF.Max(clip.xMin, b.xMin), MathF.Max(clip.yMin, b.yMin),
                    MathF.Max(MathF.Max(clip.xMin, b.xMin), MathF.Min(clip.xMax, b.xMax)), MathF.Max(MathF.Max(clip.yMin, b.yMin), MathF.Min(clip.yMax, b.yMax)))
                : b;
            clipped = true;
        }

        return clipped;
    }

    /// <summary>
    /// Destroyed objects are skipped, so callers may leave them in their lists.
    /// </summary>
    private static void AssertMatchesFresh(IEnumerable<Canvas> canvases, IEnumerable<Graphic> graphics, string step)
    {
        foreach (var c in canvases.Where(c => c.Exists()))
        {
            Assert.True(ReferenceGraphics(c).SequenceEqual(Graphics(c)), $"{step}: graphics of {c.name}");
            Assert.Same(ReferenceRoot(c), c.rootCanvas);
            Assert.Equal(ReferenceRoot(c) == c, c.isRootCanvas);
        }

        foreach (var g in graphics.Where(g => g.Exists()))
        {
            // The comparison is exact, with no tolerance. The expected side goes through
            // GetEffectiveAlpha and not through a Reference method, so it shows that drawColor
            // agrees with that call.
            Assert.Equal(g.color.a * CanvasGroup.GetEffectiveAlpha(g.transform), g.drawColor.a);
            var kept = g.TryGetClipRect(out var keptClip);
            Assert.Equal(ReferenceClip(g, out var freshClip), kept);
            Assert.Equal(freshClip, keptClip);
        }
    }

    [Theory]
    [InlineData("image added")]
    [InlineData("image disabled")]
    [InlineData("image inactive")]
    [InlineData("image destroyed")]
    [InlineData("image moved first")]
    [InlineData("image moved out")]
    [InlineData("image moved in")]
    [InlineData("nested canvas sorts itself")]
    [InlineData("nested canvas disabled")]
    [InlineData("canvas above added")]
    [InlineData("canvas above disabled")]
    [InlineData("bar moved under the screen")]
    [InlineData("group above faded")]
    [InlineData("group added above")]
    [InlineData("group disabled")]
    [InlineData("mask added")]
    [InlineData("mask disabled")]
    [InlineData("bar copied")]
    public void A_change_between_frames_shows_in_the_kept_answers(string change)
    {
        var nested = UiFixture.CanvasUnder(_bar.transform, "Nested");
        var inner = UiFixture.Image(nested.transform, "Inner", 0, 0, 10, 10);
        // Starts outside both canvases, for the case that moves an image in.
        var loose = UiFixture.Image(_stage, "Loose", 0, 0, 10, 10);
        var canvases = new List<Canvas> { _screen, _bar, nested };
        var graphics = new List<Graphic> { _back, _fill, inner, loose };
        // Asking once here makes the engine work out its answers before the change. Without it the
        // first request would come after the change, and a stale answer could not show.
        AssertMatchesFresh(canvases, graphics, "before");
        Step(1);

        switch (change)
        {
            case "image added": graphics.Add(UiFixture.Image(_bar.transform, "Added", 0, 0, 5, 5)); break;
            case "image disabled": _back.enabled = false; break;
            case "image inactive": _fill.gameObject.SetActive(false); break;
            case "image destroyed": EngineObject.DestroyImmediate(_back.gameObject); break;
            case "image moved first": _fill.transform.SetAsFirstSibling(); break;
            case "image moved out": _fill.transform.SetParent(_stage); break;
            case "image moved in": loose.transform.SetParent(_bar.transform); break;
            case "nested canvas sorts itself": nested.overrideSorting = true; break;
            case "nested canvas disabled": nested.enabled = false; break;
            case "canvas above added": canvases.Add(_stage.gameObject.AddComponent<Canvas>()); break;
            case "canvas above disabled":
                var above = _bar.transform.parent!.gameObject.AddComponent<Canvas>();
                // The bar's root has to be asked for while the holder's canvas is enabled, so that
                // disabling it must undo an answer already given. The group and mask cases check
                // midway for the same reason.
                AssertMatchesFresh(canvases, graphics, "with the canvas above");
                above.enabled = false;
                break;
            case "bar moved under the screen": _bar.transform.parent!.SetParent(_screen.transform); break;
            case "group above faded":
                var faded = _stage.gameObject.AddComponent<CanvasGroup>();
                AssertMatchesFresh(canvases, graphics, "with the group");
                faded.alpha = 0.25f;
                break;
            case "group added above": _bar.transform.parent!.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f; break;
            case "group disabled":
                var group = _bar.gameObject.AddComponent<CanvasGroup>();
                group.alpha = 0.5f;
                AssertMatchesFresh(canvases, graphics, "with the group");
                group.enabled = false;
                break;
            case "mask added": _bar.gameObject.AddComponent<RectMask2D>(); break;
            case "mask disabled":
                var mask = _bar.gameObject.AddComponent<RectMask2D>();
                AssertMatchesFresh(canvases, graphics, "with the mask");
                mask.enabled = false;
                break;
            case "bar copied":
                // The copy's canvas and graphics join the lists, so the closing check covers them
                // next to the originals.
                var copy = EngineObject.Instantiate(_bar.gameObject, _stage);
                canvases.Add(copy.GetComponent<Canvas>()!);
                graphics.AddRange(copy.GetComponentsInChildren<Graphic>());
                break;
            // A mistyped row fails here; falling through would compare an unchanged hierarchy and
            // pass.
            default: throw new ArgumentException(change);
        }

        Step(1);
        AssertMatchesFresh(canvases, graphics, change);
    }

    /// <summary>
    /// Takes 600 random steps, some of which change nothing because a guard refuses them. The fixed
    /// seed repeats the same sequence, so the step number in a failure message can be reached
    /// again.
    /// </summary>
    [Fact]
    public void The_kept_answers_match_fresh_ones_through_random_changes()
    {
        var random = new Random(11);
        var canvases = new List<Canvas> { _screen, _bar };
        var graphics = new List<Graphic> { _back, _fill };
        var objects = new List<Transform> { _stage, _screen.transform, _bar.transform, _back.transform, _fill.transform };
        for (var step = 0; step < 600; step++)
        {
            var t = objects[random.Next(objects.Count)];
            // Destroyed objects stay in the list until picked; that step then goes by without a
            // check. The stage is never passed to DestroyImmediate, so the list can't run empty.
            if (!t.Exists())
            {
                objects.Remove(t);
                continue;
            }

            switch (random.Next(14))
            {
                case 0:
                    var image = UiFixture.Image(t, $"I{step}", random.Next(50), random.Next(50), 40, 40);
                    image.raycastTarget = random.Next(2) == 0;
                    graphics.Add(image);
                    objects.Add(image.transform);
                    break;
                case 1:
                    if (t.GetComponent<Canvas>() is null && t is RectTransform)
                        canvases.Add(t.gameObject.AddComponent<Canvas>());
                    break;
                case 2:
                    if (t.GetComponent<Canvas>() is { } c) c.overrideSorting = !c.overrideSorting;
                    break;
                case 3:
                    var behaviours = t.GetComponents<Behaviour>();
                    if (behaviours.Length > 0) behaviours[random.Next(behaviours.Length)].enabled ^= true;
                    break;
                case 4:
                    if (!ReferenceEquals(t, _stage)) t.gameObject.SetActive(!t.gameObject.activeSelf);
                    break;
                case 5:
                    var target = objects[random.Next(objects.Count)];
                    // Moving an object under one of its own descendants would make a loop, so such
                    // a target is passed over.
                    if (!ReferenceEquals(t, _stage) && target.Exists() && !target.IsChildOf(t)) t.SetParent(target);
                    break;
                case 6:
                    t.SetSiblingIndex(random.Next(3));
                    break;
                case 7:
                    if (!ReferenceEquals(t, _stage) && random.Next(3) == 0) EngineObject.DestroyImmediate(t.gameObject);
                    break;
                case 8:
                    var group = t.GetComponent<CanvasGroup>() ?? t.gameObject.AddComponent<CanvasGroup>();
                    group.alpha = random.Next(5) / 4f;
                    group.ignoreParentGroups = random.Next(4) == 0;
                    break;
                case 9:
                    if (t is RectTransform && t.GetComponent<RectMask2D>() is null) t.gameObject.AddComponent<RectMask2D>();
                    break;
                case 10:
                    if (t.GetComponent<Graphic>() is { } g) g.raycastTarget = !g.raycastTarget;
                    break;
                case 11:
                    // Destroys one component and leaves the object, so a canvas, mask or group can
                    // vanish while the transforms below stay where they are.
                    if (t.GetComponents<Behaviour>() is { Length: > 0 } doomed && random.Next(3) == 0)
                        EngineObject.DestroyImmediate(doomed[random.Next(doomed.Length)]);
                    break;
                case 12:
                    if (!ReferenceEquals(t, _stage) && random.Next(3) == 0)
                    {
                        var copy = EngineObject.Instantiate(t.gameObject, t.parent);
                        canvases.AddRange(copy.GetComponentsInChildren<Canvas>(true));
                        graphics.AddRange(copy.GetComponentsInChildren<Graphic>(true));
                        // Later steps can pick only the top of the copy; the canvases and graphics
                        // below it are checked but not picked directly.
                        objects.Add(copy.transform);
                    }

                    break;
                default:
                    if (t.GetComponent<Canvas>() is { } w) w.renderMode = random.Next(2) == 0 ? RenderMode.WorldSpace : RenderMode.ScreenSpaceOverlay;
                    break;
            }

            // About two times in three no frame passes, so changes pile up within a frame and the
            // check also asks in the same frame as the change.
            if (random.Next(3) == 0) Step(1);
            AssertMatchesFresh(canvases, graphics, $"step {step}");
        }
    }

    [Fact]
    public void A_bar_that_takes_no_pointer_starts_taking_it_when_a_target_shows_up()
    {
        // Only the screen's panel takes the pointer to begin with; put a camera-less bar on the screen instead.
        _bar.renderMode = RenderMode.ScreenSpaceOverlay;
        _bar.transform.parent!.SetParent(_screen.transform);
        _bar.sortingOrder = 5;
        // Sorting itself at order 5 puts the bar above the screen, so a hit on it comes first in
        // the list.
        _bar.overrideSorting = true;
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(new Vector2(5, 5), hits);
        // The point also lies within Back (0 to 100 by 0 to 10) and Fill (2 to 98 by 2 to 8), so
        // only their flags keep the bar out of the result.
        Assert.Equal(new[] { "Panel" }, hits.Select(h => h.gameObject!.name));

        // The flag changes on a graphic already in place, with no change to the hierarchy. The
        // hits list is reused, and the exact two names show that RaycastAll replaces its old
        // contents.
        _fill.raycastTarget = true;
        EventSystem.RaycastAll(new Vector2(5, 5), hits);
        Assert.Equal(new[] { "Fill", "Panel" }, hits.Select(h => h.gameObject!.name));

        _fill.raycastTarget = false;
        // With Fill off the bar has no target again, so this time a new child has to bring one.
        var late = UiFixture.Image(_bar.transform, "Late", 0, 0, 50, 50);
        late.raycastTarget = true;
        EventSystem.RaycastAll(new Vector2(5, 5), hits);
        Assert.Equal(new[] { "Late", "Panel" }, hits.Select(h => h.gameObject!.name));

        // Late keeps its flag, so being disabled is what must rule it out. The answer is read
        // through the pointer here, not through RaycastAll.
        late.enabled = false;
        TestPointer.Move(new Vector2(5, 5));
        Assert.Equal("Panel", EventSystem.pointerEventData.pointerCurrentRaycast.gameObject!.name);
    }
}
