/*
 * Checks how anchors, pivot, anchored position and size turn into world corners, and that the
 * values read back correctly after a resize, a pixel move, a reparent or a copy. Tests build a
 * canvas and rectangles through UiFixture, set the layout values, then read corners or positions
 * at once, with no frame run in between. The constructor's 1080 x 1920 play area makes one
 * reference unit one pixel; the test that needs another scale sets its own play area before it
 * builds the canvas.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.UI;

public sealed class RectTransformTests : EngineTest
{
    /// <summary>
    /// Runs after the base constructor has reset the statics, and xUnit builds a new instance for
    /// each case, so a size set by one test does not reach the next.
    /// </summary>
    public RectTransformTests() => Screen.SetPlayArea(1080, 1920);

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot point sits at its place in that
    /// span plus anchoredPosition. For "bottom bar" the width is 1080 - 20 = 1060 and the height 0
    /// + 100; the pivot lands at (540, 10), so x runs from 10 to 1070 and y from 10 to 110.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Anchorings => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected world bottom-left, top-right
        { "centre point", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(490, 935), new(590, 985) },
        { "top-right point", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new(970, 1850), new(1070, 1900) },
        { "lower-left point, offset", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 40), new(200, 100), new(30, 40), new(230, 140) },
        { "full stretch with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -60), new(20, 30), new(1060, 1890) },
        { "bottom bar", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 10), new(-20, 100), new(10, 10), new(1070, 110) },
        { "right half", new(0.5f, 0), Vector2.One, new(0, 0), Vector2.Zero, Vector2.Zero, new(540, 0), new(1080, 1920) },
    };

    [Theory]
    [MemberData(nameof(Anchorings))]
    public void Anchors_pivot_and_size_place_the_rectangle_in_the_parent(string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 bottomLeft, Vector2 topRight)
    {
        var canvas = UiFixture.Canvas();
        var rt = UiFixture.Rect(canvas.transform, name, new Vector2(1, 1));
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;

        // Corners come clockwise from the bottom left: bottom-left, top-left, top-right,
        // bottom-right.
        var corners = UiFixture.Corners(rt);
        AssertNear(bottomLeft, corners[0]);
        AssertNear(new Vector2(bottomLeft.X, topRight.Y), corners[1]);
        AssertNear(topRight, corners[2]);
        AssertNear(new Vector2(topRight.X, bottomLeft.Y), corners[3]);
        AssertNear(topRight - bottomLeft, rt.rect.size);
        // The local rectangle has its origin at the pivot, so its minimum is minus the pivot's
        // share of the size: (-50, -25) for "centre point".
        AssertNear(-pivot * (topRight - bottomLeft), rt.rect.min);
    }

    [Fact]
    public void Offsets_set_the_corners_against_stretched_anchors()
    {
        var canvas = UiFixture.Canvas();
        var rt = UiFixture.Rect(canvas.transform, "Panel", Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // Offsets are measured from the anchor corners, so the top-right corner is (1080 - 30,
        // 1920 - 40). Their difference, offsetMax - offsetMin, is the sizeDelta of (-40, -60).
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);

        var corners = UiFixture.Corners(rt);
        AssertNear(new Vector2(10, 20), corners[0]);
        AssertNear(new Vector2(1050, 1880), corners[2]);
        AssertNear(new Vector2(10, 20), rt.offsetMin);
        AssertNear(new Vector2(-30, -40), rt.offsetMax);
        AssertNear(new Vector2(-40, -60), rt.sizeDelta);
    }

    [Fact]
    public void Size_with_current_anchors_is_the_final_size_whatever_the_anchors()
    {
        var canvas = UiFixture.Canvas();
        var rt = UiFixture.Rect(canvas.transform, "Bar", Vector2.Zero);
        rt.anchorMin = new Vector2(0, 0.5f);
        rt.anchorMax = new Vector2(1, 0.5f);
        // sizeDelta has to make up for the anchor span: 500 - 1080 = -580 across, while the
        // vertical anchors coincide and 80 stays 80.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, 80);
        Assert.Equal(new Vector2(500, 80), rt.rect.size);
        Assert.Equal(new Vector2(-580, 80), rt.sizeDelta);
    }

    [Fact]
    public void A_stretched_child_and_its_children_follow_the_parent_when_it_resizes()
    {
        var canvas = UiFixture.Canvas();
        // The -100 is shared by both sides of the centred pivot, which leaves a margin of 50 on
        // each edge.
        var panel = UiFixture.Rect(canvas.transform, "Panel", new Vector2(-100, -100));
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        var badge = UiFixture.Rect(panel, "Badge", new Vector2(40, 40));
        // With anchors and pivot all at the top right, the badge's position is also its top-right
        // corner, and both coincide with the panel's.
        badge.anchorMin = badge.anchorMax = badge.pivot = Vector2.One;

        // The resize comes after the rectangles are built, so corners kept from the old size would
        // fail. The scale stays 1, and the top-right corner moves to (1080 - 50, 2160 - 50).
        Screen.SetPlayArea(1080, 2160);

        AssertNear(new Vector2(1030, 2110), UiFixture.Corners(panel)[2]);
        AssertNear(new Vector2(1030, 2110), UiFixture.Corners(badge)[2]);
        AssertNear(new Vector2(1030, 2110), new Vector2(badge.position.X, badge.position.Y));
    }

    [Fact]
    public void On_a_screen_canvas_world_position_is_the_pointer_pixel_and_anchored_values_are_reference_units()
    {
        Screen.SetPlayArea(540, 960); // half the reference resolution: one reference unit is half a pixel
        var canvas = UiFixture.Canvas();
        var card = UiFixture.Rect(canvas.transform, "Card", new Vector2(200, 300));
        // The raycast at the end needs a graphic to hit; a bare rectangle has none.
        card.gameObject.AddComponent<Image>();

        var pointer = new Vector3(123, 456, 0);
        card.position = pointer;

        Assert.Equal(pointer, card.position);
        // World distance from the canvas centre (270, 480), divided by the scale of 0.5: (-294,
        // -48) reference units.
        AssertNear(new Vector2((123 - 270) / 0.5f, (456 - 480) / 0.5f), card.anchoredPosition);
        var corners = UiFixture.Corners(card);
        // The card's 200 x 300 units cover 100 x 150 pixels, hence 50 and 75 to either side of the
        // pointer.
        AssertNear(new Vector2(123 - 50, 456 - 75), corners[0]);
        AssertNear(new Vector2(123 + 50, 456 + 75), corners[2]);

        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(new Vector2(123, 456), hits);
        Assert.Same(card.gameObject, Assert.Single(hits).gameObject);
    }

    [Fact]
    public void Moving_by_anchored_position_after_a_pixel_move_starts_from_where_the_transform_is()
    {
        var canvas = UiFixture.Canvas();
        var card = UiFixture.Rect(canvas.transform, "Card", new Vector2(100, 100));
        card.position = new Vector3(700, 900, 0);
        // The getter has to reflect the pixel move first. A stale anchored position of zero would
        // put the card at (550, 960) instead of (710, 900).
        card.anchoredPosition += new Vector2(10, 0);
        Assert.Equal(new Vector3(710, 900, 0), card.position);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position_or_the_world_position_as_asked()
    {
        var canvas = UiFixture.Canvas();
        var left = UiFixture.Rect(canvas.transform, "Left", new Vector2(400, 400));
        left.anchorMin = left.anchorMax = left.pivot = Vector2.Zero;
        var right = UiFixture.Rect(canvas.transform, "Right", new Vector2(200, 200));
        right.anchorMin = right.anchorMax = right.pivot = Vector2.One;
        var item = UiFixture.Rect(left, "Item", new Vector2(50, 50));
        item.anchoredPosition = new Vector2(5, 6);

        // With false the anchored position is kept and the world position changes: the centre of
        // the right panel is (980, 1820), so the item lands at (985, 1826).
        item.SetParent(right, false);
        Assert.Equal(new Vector2(5, 6), item.anchoredPosition);
        AssertNear(new Vector2(1080 - 100 + 5, 1920 - 100 + 6), new Vector2(item.position.X, item.position.Y));

        var before = item.position;
        // With true the world position is kept and the anchored one is worked out again from the
        // left panel's centre (200, 200), giving (785, 1626).
        item.SetParent(left, true);
        AssertNear(new Vector2(before.X, before.Y), new Vector2(item.position.X, item.position.Y));
        AssertNear(new Vector2(before.X - 200, before.Y - 200), item.anchoredPosition);
    }

    [Fact]
    public void A_copy_of_a_template_carries_its_anchors_and_is_placed_in_its_new_parent()
    {
        var canvas = UiFixture.Canvas();
        var template = GameObject.CreateTemplate("Card");
        var rt = template.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(1, 0);
        rt.anchoredPosition = new Vector2(-20, 30);
        rt.sizeDelta = new Vector2(150, 250);

        var copy = EngineObject.Instantiate(template, canvas.transform);
        // The template's RectTransform must come across as the copy's own transform, or there
        // would be no anchors to read.
        var crt = Assert.IsType<RectTransform>(copy.transform);
        Assert.Equal(new Vector2(1, 0), crt.anchorMin);
        Assert.Equal(new Vector2(-20, 30), crt.anchoredPosition);
        // The pivot is the bottom-right corner at x = 1080 - 20 = 1060, so the left edge is 150
        // further left, at 910.
        AssertNear(new Vector2(1080 - 20 - 150, 30), UiFixture.Corners(crt)[0]);
    }

    [Fact]
    public void Values_that_are_not_finite_are_refused()
    {
        var canvas = UiFixture.Canvas();
        var rt = UiFixture.Rect(canvas.transform, "R", Vector2.One);
        Assert.Throws<ArgumentException>(() => rt.anchoredPosition = new Vector2(float.NaN, 0));
        Assert.Throws<ArgumentException>(() => rt.sizeDelta = new Vector2(0, float.PositiveInfinity));
        // The array must have room for four corners; three is refused rather than partly filled.
        Assert.Throws<ArgumentException>(() => rt.GetWorldCorners(new Vector3[3]));
    }

    /// <summary>
    /// Drops Z, so world corners can be compared with flat expectations.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual) => AssertNear(expected, new Vector2(actual.X, actual.Y));

    /// <summary>
    /// Allows a distance under 0.001, since scaling and anchor arithmetic in floats may not land on
    /// the exact value.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
