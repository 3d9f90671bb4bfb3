/*
 * Checks the UiKit builders by their effect on a 1080 x 1920 canvas: where a rectangle ends up,
 * what a pointer ray hits, whether a button reacts, and how a row shares its width. The
 * constructor builds the canvas that the tests hang their elements on, after the base class has
 * reset the engine. Placement and raycasts are read straight away; the button test runs frames
 * through TestPointer, and the row test forces its layout.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.UI;

public sealed class UiKitTests : EngineTest
{
    private readonly Canvas _canvas;

    public UiKitTests()
    {
        Screen.SetPlayArea(1080, 1920);
        _canvas = UiFixture.Canvas();
    }

    /// <summary>
    /// "rect at a position" is centred on (540 + 150, 960), so its 200 x 100 box runs from (590,
    /// 910) to (790, 1010). The top bar hangs 140 below the upper edge: 1920 - 140 = 1780.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Placements => new()
    {
        // builder, expected bottom-left and top-right on the 1080 x 1920 canvas
        { "rect at a position", new(590, 910), new(790, 1010) },
        { "stretch inset", new(30, 30), new(1050, 1890) },
        { "span of the top bar", new(0, 1780), new(1080, 1920) },
        { "place at the top-right corner", new(856, 1776), new(1056, 1896) },
        { "place at the bottom edge", new(340, 120), new(740, 270) },
        { "fill after a place", new(0, 0), new(1080, 1920) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_placing_call_puts_the_rectangle_where_it_says(string builder, Vector2 bottomLeft, Vector2 topRight)
    {
        var parent = _canvas.transform;
        // The names must match those in Placements. The fill case has no label and takes the last
        // arm; it places a box first to show that Fill clears the earlier anchors, offset and
        // size.
        var rect = builder switch
        {
            "rect at a position" => UiKit.Rect("Box", parent, new Vector2(150, 0), new Vector2(200, 100)),
            "stretch inset" => UiKit.Stretch("Box", parent, 30f),
            "span of the top bar" => UiKit.Span(UiKit.Rect("Box", parent), new Vector2(0, 1), Vector2.One, new Vector2(0, -140), Vector2.Zero),
            "place at the top-right corner" => UiKit.Place(UiKit.Rect("Box", parent), Vector2.One, Vector2.One, new Vector2(-24, -24), new Vector2(200, 120)),
            "place at the bottom edge" => UiKit.Place(UiKit.Rect("Box", parent), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(400, 150)),
            _ => UiKit.Fill(UiKit.Place(UiKit.Rect("Box", parent), Vector2.One, Vector2.One, new Vector2(-24, -24), new Vector2(200, 120))),
        };

        var corners = UiFixture.Corners(rect);
        Assert.Equal(bottomLeft, new Vector2(corners[0].X, corners[0].Y));
        Assert.Equal(topRight, new Vector2(corners[2].X, corners[2].Y));
        Assert.Equal("Box", rect.name);
        Assert.Same(parent, rect.transform.parent);
    }

    [Theory]
    [InlineData("plain image", "Canvas Back")]
    [InlineData("label", "Canvas Back")]
    [InlineData("panel", "Panel")]
    [InlineData("image that takes the pointer", "Image")]
    public void Only_what_is_meant_to_take_the_pointer_takes_it(string piece, string expectedTop)
    {
        // A full-size panel behind the piece takes the pointer, so it becomes the top hit whenever
        // the piece lets the ray through.
        UiKit.Panel("Canvas Back", _canvas.transform, Color.black);
        switch (piece)
        {
            case "plain image":
                UiKit.Image(UiKit.Stretch("Image", _canvas.transform), Color.white);
                break;
            case "label":
                UiKit.Label(UiKit.Stretch("Label", _canvas.transform), "Text", 40f, Color.white);
                break;
            case "panel":
                UiKit.Panel("Panel", _canvas.transform, Color.white);
                break;
            default:
                UiKit.Image(UiKit.Stretch("Image", _canvas.transform), Color.white, raycastTarget: true);
                break;
        }

        var hits = new List<RaycastResult>();
        // The canvas centre lies inside every stretched piece, so a miss can only come from the
        // raycast setting.
        EventSystem.RaycastAll(new Vector2(540, 960), hits);

        Assert.Equal(expectedTop, hits[0].gameObject!.name);
    }

    [Fact]
    public void A_button_is_clicked_through_its_caption_and_keeps_the_caption_on_one_line()
    {
        var rect = UiKit.Place(UiKit.Rect("Close", _canvas.transform), Vector2.One, Vector2.One, new Vector2(-24, -24), new Vector2(300, 120));
        var button = UiKit.Button(rect, Color.black, "A caption far too long for the button", 60f, Color.white, TextOverflowMode.Ellipsis);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The button spans (756, 1776) to (1056, 1896), and this is its centre, where the caption
        // lies over it. The press and the release take a frame each.
        TestPointer.Click(new Vector2(1080 - 24 - 150, 1920 - 24 - 60));

        Assert.Equal(1, clicks);
        var caption = rect.Find("Caption")!.GetComponent<TextLabel>()!;
        Assert.Equal("A caption far too long for the button", caption.text);
        Assert.False(caption.enableWordWrapping);
        Assert.Equal(TextOverflowMode.Ellipsis, caption.overflow);
        Assert.Same(button.GetComponent<Image>(), button.targetGraphic);
    }

    [Fact]
    public void A_row_lays_fixed_children_side_by_side_and_gives_the_flexible_one_the_rest()
    {
        var rect = UiKit.Stretch("Row", _canvas.transform);
        UiKit.Row(rect, 20f);
        var name = UiKit.Rect("Name", rect);
        UiKit.FixedSize(name.gameObject, 80f, 0f, 1f);
        var step = UiKit.Rect("Step", rect);
        UiKit.FixedSize(step.gameObject, 80f, 100f, 0f);

        // Lays the row out now, so the sizes can be read without running a frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

        // Step keeps its 100, the gap takes 20 and Name gets the remaining 960. Both are as tall
        // as the row, 1920, whatever the 80 passed to FixedSize.
        Assert.Equal(new Vector2(1080 - 20 - 100, 1920), name.rect.size);
        Assert.Equal(new Vector2(100, 1920), step.rect.size);
    }
}
