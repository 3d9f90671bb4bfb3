/*
 * Pins down canvas behaviour as seen from outside: scale and size against the play area,
 * world-space placement, the order of canvases and graphics, group alpha, clipping and fill
 * limits. Each test builds its own canvas, mostly through UiFixture, and shares no state through
 * fields. The scaler theories set the play area and settings, then call Step so that a frame runs
 * before the factor and rectangle are read. Tests that check sizes without setting the play area
 * first expect 540 by 960.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.UI;

public sealed class CanvasTests : EngineTest
{
    /// <summary>
    /// The factors are width / 1080 and height / 1920, blended as width^(1 - match) × height^match.
    /// For 1080 by 1080 at 0.5 that is the square root of 1 × 0.5625, which is 0.75; a plain
    /// average would give 0.78125.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]
    public void The_scaler_blends_width_and_height_factors_on_a_log_scale(int width, int height, float match, float expected)
    {
        Screen.SetPlayArea(width, height);
        var canvas = UiFixture.Canvas();
        canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        Step();

        Assert.Equal(expected, canvas.scaleFactor, 4);
        var rt = canvas.rectTransform;
        // The rectangle is in reference units, pixels divided by the factor, so 1080 / 0.75 =
        // 1440. The corners must still map back to the pixels of the play area.
        Assert.Equal(width / expected, rt.rect.width, 2);
        Assert.Equal(height / expected, rt.rect.height, 2);
        var corners = UiFixture.Corners(rt);
        Assert.Equal(Vector3.Zero, Round(corners[0]));
        Assert.Equal(new Vector3(width, height, 0), Round(corners[2]));
    }

    /// <summary>
    /// On a 1080 by 1080 area the fit starts at 1, from the width. Matching the height gives 1080 /
    /// 1920 = 0.5625, a reference 540 wide gives 1080 / 540 = 2, and Expand takes the smaller of 1
    /// and 0.5625.
    /// </summary>
    [Theory]
    [InlineData("match the height", 0.5625f)]
    [InlineData("half the reference", 2f)]
    [InlineData("constant pixel size", 3f)]
    [InlineData("expand", 0.5625f)]
    public void A_scaler_setting_changed_after_a_fit_refits_the_canvas(string change, float expected)
    {
        Screen.SetPlayArea(1080, 1080);
        var canvas = UiFixture.Canvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        Step(2);
        Assert.Equal(1f, canvas.scaleFactor, 4);

        // No expected factor is 1, the value just asserted, so a row that matched no case would
        // fail below.
        switch (change)
        {
            case "match the height": scaler.matchWidthOrHeight = 1f; break;
            case "half the reference": scaler.referenceResolution = new Vector2(540f, 960f); break;
            case "constant pixel size":
                scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
                scaler.scaleFactor = 3f;
                break;
            case "expand": scaler.screenMatchMode = ScreenMatchMode.Expand; break;
        }

        Step();
        Assert.Equal(expected, canvas.scaleFactor, 4);
        Assert.Equal(1080f / expected, canvas.rectTransform.rect.width, 2);
    }

    [Fact]
    public void The_root_canvas_follows_a_resized_screen_at_once()
    {
        var canvas = UiFixture.Canvas();
        Assert.Equal(0.5f, canvas.scaleFactor, 4);
        // No Step follows, so the factor read next must already come from the new size: 1080 /
        // 1080 = 1 in place of 540 / 1080 = 0.5.
        Screen.SetPlayArea(1080, 1920);
        Assert.Equal(1f, canvas.scaleFactor, 4);
        Assert.Equal(new Vector3(1080, 1920, 0), Round(UiFixture.Corners(canvas.rectTransform)[2]));
    }

    [Fact]
    public void Without_a_scaler_one_reference_unit_is_one_pixel()
    {
        var canvas = UiFixture.Canvas(scaler: false);
        Assert.Equal(1f, canvas.scaleFactor);
        Assert.Equal(new Vector2(540, 960), canvas.rectTransform.rect.size);
    }

    [Fact]
    public void A_world_space_canvas_keeps_its_transform_and_does_not_turn()
    {
        var unit = new GameObject("Unit");
        unit.transform.position = new Vector3(5, 0, 3);
        var barGo = new GameObject("HealthBar", unit.transform);
        var bar = barGo.AddComponent<RectTransform>();
        var canvas = barGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        bar.sizeDelta = new Vector2(100, 10);
        bar.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        bar.localPosition = new Vector3(0, 2, 0);
        // The bar sits on the unit's vertical axis, so the quarter turn leaves it at (5, 2, 3) and
        // changes only its rotation, which must stay equal to the unit's.
        unit.transform.rotation = Rotation.Euler(0, 90, 0);

        Step(3);

        Assert.Equal(new Vector3(5, 2, 3), Round(bar.position));
        Assert.Equal(unit.transform.rotation, bar.rotation);
        var corners = UiFixture.Corners(bar);
        // A width of 100 at a scale of 0.01 is 1 in the world.
        Assert.Equal(1f, Vector3.Distance(corners[0], corners[3]), 3);
    }

    [Fact]
    public void Canvases_draw_world_first_then_overlays_by_sorting_order_then_hierarchy()
    {
        // Created first yet drawn after LowA and LowB, because sorting order outranks hierarchy.
        var top = UiFixture.Canvas("Top", sortingOrder: 5);
        var lowA = UiFixture.Canvas("LowA");
        var lowB = UiFixture.Canvas("LowB");
        var world = new GameObject("World").AddComponent<Canvas>();
        world.renderMode = RenderMode.WorldSpace;
        var popupGo = new GameObject("Popup", lowA.transform);
        var popup = popupGo.AddComponent<Canvas>();
        popup.overrideSorting = true;
        popup.sortingOrder = 10;
        // Doesn't override sorting, so it counts as part of LowA and gets no entry of its own.
        var plainNested = new GameObject("Nested", lowA.transform).AddComponent<Canvas>();

        var order = new List<Canvas>();
        Canvas.GetCanvasesInDrawOrder(order);

        Assert.Equal(new[] { "World", "LowA", "LowB", "Top", "Popup" }, order.Select(c => c.name));
        Assert.DoesNotContain(plainNested, order);
    }

    [Fact]
    public void A_canvas_lists_its_enabled_graphics_in_hierarchy_order_without_sorted_sub_canvases()
    {
        var canvas = UiFixture.Canvas();
        var back = UiFixture.Image(canvas.transform, "Back", 0, 0, 10, 10);
        // As a child of Back, Icon follows it directly, ahead of Back's later siblings.
        var icon = UiFixture.Image(back.transform, "Icon", 0, 0, 10, 10);
        var hidden = UiFixture.Image(canvas.transform, "Hidden", 0, 0, 10, 10);
        hidden.gameObject.SetActive(false);
        var off = UiFixture.Image(canvas.transform, "Off", 0, 0, 10, 10);
        off.enabled = false;
        var label = new GameObject("Label", canvas.transform).AddComponent<TextLabel>();
        var popup = new GameObject("Popup", canvas.transform);
        popup.AddComponent<Canvas>().overrideSorting = true;
        // Enabled and active, so it is left out only because Popup sorts itself.
        UiFixture.Image(popup.transform, "InPopup", 0, 0, 10, 10);

        var graphics = new List<Graphic>();
        canvas.GetGraphicsInDrawOrder(graphics);

        Assert.Equal(new Graphic[] { back, icon, label }, graphics);
    }

    [Fact]
    public void Draw_colour_multiplies_canvas_group_alphas_up_to_a_group_that_ignores_its_parents()
    {
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Image(canvas.transform, "Panel", 0, 0, 100, 100);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiFixture.Image(panel.transform, "Inner", 0, 0, 10, 10);
        inner.color = new Color(1, 0, 0, 0.8f);
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;

        // The colour's 0.8 times both groups gives 0.8 × 0.5 × 0.5 = 0.2. Once the inner group
        // ignores its parents, the panel's factor drops out and 0.8 × 0.5 = 0.4 remains.
        Assert.Equal(0.2f, inner.drawColor.a, 5);
        Assert.Equal(1f, inner.drawColor.r, 5);
        innerGroup.ignoreParentGroups = true;
        Assert.Equal(0.4f, inner.drawColor.a, 5);
        // The number stays 0.4 by another route: a disabled group loses both its alpha and its
        // ignore flag, so the panel's 0.5 counts again.
        innerGroup.enabled = false;
        Assert.Equal(0.4f, inner.drawColor.a, 5);
    }

    [Fact]
    public void A_rect_mask_clips_drawing_and_the_pointer()
    {
        Screen.SetPlayArea(1080, 1920);
        var canvas = UiFixture.Canvas();
        var viewport = UiFixture.Image(canvas.transform, "Viewport", 100, 100, 200, 200);
        // Otherwise the viewport would be hit as well, and Assert.Single would fail.
        viewport.raycastTarget = false;
        viewport.gameObject.AddComponent<RectMask2D>();
        // The 150 counts from the viewport's edge at 100, so Item spans x 250 to 450 while the
        // mask ends at 300. A pointer at 280 is inside both; one at 350 is on Item but clipped
        // away.
        var item = UiFixture.Image(viewport.transform, "Item", 150, 0, 200, 200);

        Assert.True(item.TryGetClipRect(out var clip));
        Assert.Equal(Rect.MinMax(100, 100, 300, 300), clip);
        Assert.False(UiFixture.Image(canvas.transform, "Free", 0, 0, 1, 1).TryGetClipRect(out _));

        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(new Vector2(280, 150), hits);
        Assert.Same(item.gameObject, Assert.Single(hits).gameObject);
        EventSystem.RaycastAll(new Vector2(350, 150), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void Fill_amount_is_kept_within_zero_and_one()
    {
        var canvas = UiFixture.Canvas();
        var image = UiFixture.Image(canvas.transform, "Bar", 0, 0, 10, 10);
        image.fillAmount = 1.5f;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -2f;
        Assert.Equal(0f, image.fillAmount);
        image.fillMethod = FillMethod.Horizontal;
        // An origin out of range throws, unlike the amount, which is clamped. The method is set
        // first, as the origin is checked against it.
        Assert.Throws<ArgumentOutOfRangeException>(() => image.fillOrigin = 2);
    }

    /// <summary>
    /// Cuts float noise to three decimals so that vectors can be compared with plain equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
