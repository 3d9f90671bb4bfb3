/*
 * Checks the timing of a button that swells before it passes a press on. A pointer down starts the
 * growth, the press reaches the button when the growth ends, and the button then shrinks and
 * ignores further downs until it is back to size. Most tests call the pointer handlers directly;
 * the last goes through the test pointer, so it also covers hit testing and the order of down, up
 * and click.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.Scenes;
using Varnor.UI.General;
using Xunit;

namespace Varnor.Tests.Ads;

public class AnimatedButtonTests : VarnorTest
{
    private readonly AnimatedButton _button;
    private readonly PointerEventData _press = new() { button = InputButton.Left };

    public AnimatedButtonTests()
    {
        BootEmptyScene();
        var canvas = ScreenParts.Canvas("Canvas", null, 0);
        var rect = UiKit.Rect("Button", canvas.transform, Vector2.Zero, new Vector2(200f, 100f));
        // The image must be a raycast target, or the pointer in the last test would find nothing
        // to hit.
        var image = UiKit.Image(rect, Color.white, raycastTarget: true);
        _button = rect.gameObject.AddComponent<AnimatedButton>();
        _button.targetGraphic = image;
    }

    [Fact]
    public void A_press_swells_the_button_then_hands_the_press_on_and_shrinks_back()
    {
        _button.OnPointerDown(_press);
        Assert.False(_button.isPointerDown);
        // One frame before the growth ends the press is still held back; two frames on, just past
        // the end, it has arrived.
        RunFor(AnimatedButton.GrowDuration - FrameDelta);
        Assert.False(_button.isPointerDown);
        RunFor(2 * FrameDelta);
        Assert.True(_button.isPointerDown);
        // The shrinking may already have begun by this frame, so the scale is allowed to lie a
        // little under its peak.
        Assert.InRange(_button.transform.localScale.X, 1.3f, AnimatedButton.PressScale);

        RunFor(AnimatedButton.ShrinkDuration);
        Assert.Equal(1f, _button.transform.localScale.X, 3);
        Assert.False(_button.IsBlocked);
    }

    [Fact]
    public void A_double_tap_within_the_animation_passes_only_the_first_press()
    {
        _button.OnPointerDown(_press);
        // This release comes while the press is still held back and does not cancel it: the button
        // reads as down after the growth and needs the second release below.
        _button.OnPointerUp(_press);
        RunFor(AnimatedButton.GrowDuration + 2 * FrameDelta);
        Assert.True(_button.isPointerDown);
        _button.OnPointerUp(_press);
        Assert.False(_button.isPointerDown);

        // The second tap lands at 0.2 s, inside the 0.35 s of the animation: ignored, also by the button itself.
        RunFor(0.2f - AnimatedButton.GrowDuration - 2 * FrameDelta);
        _button.OnPointerDown(_press);
        Assert.False(_button.isPointerDown);
        // An ignored tap must leave nothing behind: had it started an animation, its late press
        // would show within this wait.
        RunFor(0.25f);
        Assert.False(_button.isPointerDown);
        Assert.False(_button.IsBlocked);

        // Once the animation is over a tap counts again.
        _button.OnPointerDown(_press);
        RunFor(AnimatedButton.GrowDuration + 2 * FrameDelta);
        Assert.True(_button.isPointerDown);
    }

    [Fact]
    public void A_click_still_fires_through_the_button()
    {
        var clicks = 0;
        _button.onClick.AddListener(() => clicks++);
        _button.OnPointerDown(_press);
        _button.OnPointerClick(_press);
        // No frame has passed, so the click does not wait for the animation as the press does.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Through_the_pointer_a_double_tap_clicks_twice_but_presses_the_button_once()
    {
        var clicks = 0;
        _button.onClick.AddListener(() => clicks++);
        var at = new Vector2(_button.transform.position.X, _button.transform.position.Y);
        void Tap() => TestPointer.Click(at);

        Tap();
        RunFor(0.15f);
        // The first tap is long released, but its held-back press arrived after that release, so
        // the button stays down until the second tap's release.
        Assert.True(_button.isPointerDown);
        Tap();
        RunFor(0.3f);

        // Clicks come on release and both count; had the second down reached the button, its late press would now
        // hold it pressed after its release.
        Assert.Equal(2, clicks);
        Assert.False(_button.IsBlocked);
        Assert.False(_button.isPointerDown);
    }
}
