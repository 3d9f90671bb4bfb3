/*
 * Checks where layout groups, size fitters and labels place and size their children. Each test
 * builds a group under one shared canvas, adds children, runs a frame with Step and compares
 * corners and sizes with hand-worked numbers. Groups sit with their bottom-left corner on that of
 * the canvas, so expected positions read as distances from the group's own left and bottom edges,
 * while rows and columns fill from the top left. Some tests leave out the Step on purpose, to show
 * that reading a rectangle or forcing a rebuild applies a pending layout at once.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.UI;

public sealed class LayoutTests : EngineTest
{
    /// <summary>
    /// Parent of each group and label built here, made anew for every test because xUnit creates
    /// one instance per test.
    /// </summary>
    private readonly Canvas _canvas;

    public LayoutTests()
    {
        Screen.SetPlayArea(1080, 1920);
        _canvas = UiFixture.Canvas();
    }

    /// <summary>
    /// Makes a group of the given size. Anchors and pivot are all zero, which pins its bottom-left
    /// corner to the parent's and makes the numbers from BottomLeft relative to the group. The
    /// caller sets padding, spacing and flags on the returned component before the first Step.
    /// </summary>
    private T Group<T>(float width, float height) where T : LayoutGroup, new()
    {
        var go = new GameObject(typeof(T).Name, _canvas.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(width, height);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The size given here lasts only where the group does not control that axis; otherwise the
    /// group overwrites it.
    /// </summary>
    private static RectTransform Child(Component group, string name, float w = 100, float h = 50, bool active = true)
    {
        var rt = UiFixture.Rect(group.transform, name, new Vector2(w, h));
        rt.gameObject.SetActive(active);
        return rt;
    }

    /// <summary>
    /// Takes the first of the corners and rounds to three decimals, so that exact comparison is not
    /// upset by float error in the transforms.
    /// </summary>
    private static Vector2 BottomLeft(RectTransform rt)
    {
        var c = UiFixture.Corners(rt);
        return new Vector2(MathF.Round(c[0].X, 3), MathF.Round(c[0].Y, 3));
    }

    private static Vector2 Size(RectTransform rt) => new(MathF.Round(rt.rect.width, 3), MathF.Round(rt.rect.height, 3));

    [Fact]
    public void A_row_skips_inactive_children_and_keeps_padding_and_spacing()
    {
        // From the left: A starts at the padding of 10, and C at 10 + 100 + 5 = 115, as if the
        // hidden child were not there. From the top: 200 - 30 - 50 = 120.
        var row = Group<HorizontalLayoutGroup>(600, 200);
        row.padding = new RectOffset(10, 20, 30, 40);
        row.spacing = 5;
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        var a = Child(row, "A");
        var hidden = Child(row, "Hidden", active: false);
        var c = Child(row, "C");
        Step();

        Assert.Equal(new Vector2(10, 200 - 30 - 50), BottomLeft(a));
        Assert.Equal(new Vector2(115, 120), BottomLeft(c));

        // Activating the child is enough for the row to lay out again. It takes the slot at 115,
        // and C moves on by 100 + 5 to 220.
        hidden.gameObject.SetActive(true);
        Step();
        Assert.Equal(new Vector2(115, 120), BottomLeft(hidden));
        Assert.Equal(new Vector2(220, 120), BottomLeft(c));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 150)]
    [InlineData(TextAnchor.MiddleCenter, 195, 75)]
    [InlineData(TextAnchor.LowerRight, 390, 0)]
    public void Child_alignment_places_the_content_in_the_free_space(TextAnchor alignment, float x, float y)
    {
        // The content is 100 + 10 + 100 = 210 wide and 50 high, which leaves 390 and 150 free. The
        // alignment gives none, half or all of that to the left and bottom: (0, 150), (195, 75)
        // and (390, 0).
        var row = Group<HorizontalLayoutGroup>(600, 200);
        row.childAlignment = alignment;
        row.spacing = 10;
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        var first = Child(row, "A");
        Child(row, "B");
        Step();

        Assert.Equal(new Vector2(x, y), BottomLeft(first));
    }

    [Fact]
    public void A_column_that_controls_sizes_shares_its_height_among_the_active_children()
    {
        // The control and expand flags keep their defaults, so the two active children share the
        // height: (300 - 10) / 2 = 145 each. A is on top, with its bottom edge at 145 + 10 = 155.
        // The inactive child takes neither a share nor a gap.
        var column = Group<VerticalLayoutGroup>(300, 300);
        column.spacing = 10;
        var a = Child(column, "A");
        Child(column, "Off", active: false);
        var b = Child(column, "B");
        Step();

        Assert.Equal(new Vector2(300, 145), Size(a));
        Assert.Equal(new Vector2(0, 155), BottomLeft(a));
        Assert.Equal(new Vector2(0, 0), BottomLeft(b));
    }

    [Fact]
    public void Layout_elements_set_preferred_widths_and_an_ignored_child_is_left_alone()
    {
        var row = Group<HorizontalLayoutGroup>(600, 100);
        // Without forced expansion the widths stay at the preferred 50 and 150 instead of sharing
        // out the rest of the 600. Height still expands to the full 100.
        row.childForceExpandWidth = false;
        var narrow = Child(row, "Narrow");
        narrow.gameObject.AddComponent<LayoutElement>().preferredWidth = 50;
        var free = Child(row, "Free");
        free.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        // Set before the frame, so the last assertion shows that the row did not move this child.
        // It takes no slot either: Wide starts at 50, right after Narrow.
        free.anchoredPosition = new Vector2(7, 7);
        var wide = Child(row, "Wide");
        wide.gameObject.AddComponent<LayoutElement>().preferredWidth = 150;
        Step();

        Assert.Equal(new Vector2(50, 100), Size(narrow));
        Assert.Equal(new Vector2(150, 100), Size(wide));
        Assert.Equal(new Vector2(50, 0), BottomLeft(wide));
        Assert.Equal(new Vector2(7, 7), free.anchoredPosition);
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_and_skips_inactive_children()
    {
        // Two columns put C0 and C2 in the first row and C3 in the second. The second column
        // starts at 100 + 10 = 110; the rows have their bottom edges at 400 - 100 = 300 and 300 -
        // 10 - 100 = 190. The inactive child uses up no cell.
        var grid = Group<GridLayoutGroup>(400, 400);
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        var c0 = Child(grid, "C0");
        Child(grid, "Off", active: false);
        var c2 = Child(grid, "C2");
        var c3 = Child(grid, "C3");
        Step();

        Assert.Equal(new Vector2(0, 300), BottomLeft(c0));
        Assert.Equal(new Vector2(110, 300), BottomLeft(c2));
        Assert.Equal(new Vector2(0, 190), BottomLeft(c3));
        Assert.Equal(new Vector2(100, 100), Size(c3));
    }

    [Fact]
    public void A_script_placed_child_stays_until_the_layout_is_marked_and_read()
    {
        var row = Group<HorizontalLayoutGroup>(600, 100);
        row.childControlWidth = row.childForceExpandWidth = false;
        var a = Child(row, "A");
        Step();
        var laidOut = a.anchoredPosition;

        // Moving a child by script does not mark the row, so the frames that follow leave the
        // child where it was put.
        a.anchoredPosition = new Vector2(333, -20);
        Step(2);
        Assert.Equal(new Vector2(333, -20), a.anchoredPosition);

        // Marking goes through the child, not the row. No Step follows: reading anchoredPosition
        // is what runs the pending layout and brings the old position back.
        LayoutRebuilder.MarkLayoutForRebuild(a);
        Assert.Equal(laidOut, a.anchoredPosition);
    }

    [Fact]
    public void An_immediate_rebuild_applies_changed_settings_before_the_frame()
    {
        var row = Group<HorizontalLayoutGroup>(600, 100);
        row.childControlWidth = row.childForceExpandWidth = false;
        Child(row, "A");
        var b = Child(row, "B");
        Step();
        Assert.Equal(new Vector2(100, 0), BottomLeft(b));

        // B moves from 100 to 100 + 20 = 120 without a frame in between.
        row.spacing = 20;
        LayoutRebuilder.ForceRebuildLayoutImmediate(row.rectTransform);
        Assert.Equal(new Vector2(120, 0), BottomLeft(b));
    }

    [Fact]
    public void A_size_fitter_grows_a_column_to_its_content()
    {
        // The starting height of 10 is too small on purpose. The fitter sets it to the padding,
        // the rows and the gaps: 5 + 5 + 3 * 40 + 2 * 10 = 150.
        var column = Group<VerticalLayoutGroup>(200, 10);
        column.padding = new RectOffset(0, 0, 5, 5);
        column.spacing = 10;
        column.childForceExpandHeight = false;
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++) Child(column, "Row" + i).gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
        Step();

        Assert.Equal(150f, column.rectTransform.rect.height, 3);
    }

    [Fact]
    public void A_label_with_a_fitter_resizes_when_its_text_changes()
    {
        // The measurer is static, so it serves all labels. It must be in place before the first
        // text is measured for the widths below to be 10 per character.
        TextLabel.measurer = new FixedWidthMeasurer();
        var go = new GameObject("Label", _canvas.transform);
        var label = go.AddComponent<TextLabel>();
        go.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        label.text = "hello";
        Step();
        Assert.Equal(50f, label.rectTransform.rect.width, 3);

        // Three characters give 30, and the width is read without a Step, so the text change alone
        // has to make the fitter run again.
        label.text = "abc";
        Assert.Equal(30f, label.rectTransform.rect.width, 3);
    }

    [Theory]
    [InlineData("a child added", 300)]
    [InlineData("the first child destroyed", 100)]
    [InlineData("the last child moved first", 0)]
    [InlineData("the first child deactivated", 100)]
    [InlineData("the first child moved out", 100)]
    [InlineData("a flag of our own ignorer flipped", 100)]
    [InlineData("the spacing changed", 220)]
    public void A_row_lays_out_again_when_its_children_change_without_being_marked(string change, float x)
    {
        // The children start at 0, 100 and 200. Losing A from the row brings C to 100, moving C
        // first brings it to 0, an added D lands at 300, and a spacing of 10 puts C at 2 * (100 +
        // 10) = 220.
        var row = Group<HorizontalLayoutGroup>(600, 100);
        row.childControlWidth = row.childForceExpandWidth = false;
        var a = Child(row, "A");
        // An ignorer of the game's own tells nobody when its flag flips; only the one case carries it.
        var ignorer = change == "a flag of our own ignorer flipped" ? a.gameObject.AddComponent<PlainIgnorer>() : null;
        Child(row, "B");
        var c = Child(row, "C");
        // Some frames, so what the row read of its children is well settled before the change.
        Step(3);
        Assert.Equal(new Vector2(200, 0), BottomLeft(c));

        var watched = c;
        // No case calls LayoutRebuilder, so the row has to notice each change by itself within the
        // single frame that follows.
        switch (change)
        {
            case "a child added": watched = Child(row, "D"); break;
            case "the first child destroyed": EngineObject.DestroyImmediate(a.gameObject); break;
            case "the last child moved first": c.SetAsFirstSibling(); break;
            case "the first child deactivated": a.gameObject.SetActive(false); break;
            case "the first child moved out": a.SetParent(_canvas.transform, false); break;
            case "a flag of our own ignorer flipped": ignorer!.ignoreLayout = true; break;
            case "the spacing changed": row.spacing = 10; break;
        }

        Step();
        Assert.Equal(new Vector2(x, 0), BottomLeft(watched));
    }

    /// <summary>A layout ignorer the engine is not told about when its flag changes.</summary>
    private sealed class PlainIgnorer : MonoBehaviour, ILayoutIgnorer
    {
        /// <summary>
        /// A plain property that raises nothing when set. The row can learn of a flip only by
        /// reading the flag again.
        /// </summary>
        public bool ignoreLayout { get; set; }
    }

    /// <summary>
    /// Makes text widths predictable without a font: 10 per character and a fixed height of 20,
    /// whatever the size, style or maximum width asked for.
    /// </summary>
    private sealed class FixedWidthMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, FontStyles style, float lineSpacing, float maxWidth) => new(text.Length * 10, 20);
    }
}
