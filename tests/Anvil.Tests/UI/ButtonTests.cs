/*
 * Tests buttons, toggles and the events they raise. Interaction tests place an image-backed
 * control on the canvas made by the constructor and send pointer input at a fixed point over it,
 * so a click passes through hit testing and the event system before it reaches a listener. Event
 * tests skip the pointer and call Invoke on an event of their own. Authored calls are bound to a
 * DialogController, whose fields record what was called, while run-time listeners count or collect
 * in local variables.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.UI;

public sealed class ButtonTests : EngineTest
{
    private readonly Canvas _canvas;

    /// <summary>
    /// The play area is fixed before the canvas is made, since the tests use literal screen
    /// positions.
    /// </summary>
    public ButtonTests()
    {
        Screen.SetPlayArea(1080, 1920);
        _canvas = UiFixture.Canvas();
    }

    /// <summary>
    /// The image gives the button something to hit and to tint. At 100, 100 with a size of 200 by
    /// 80 it contains the point 150, 120 that the tests press.
    /// </summary>
    private static Button MakeButton(Transform parent, string name = "Button")
    {
        var image = UiFixture.Image(parent, name, 100, 100, 200, 80);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// The setup names are matched by the switch below; the plain "interactable" case has no branch
    /// and leaves the button as it was made.
    /// </summary>
    [Theory]
    [InlineData("interactable", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("component disabled", 0)]
    public void A_click_through_the_event_system_raises_on_click_only_when_interactable(string setup, int expectedClicks)
    {
        var button = MakeButton(_canvas.transform);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        switch (setup)
        {
            case "not interactable":
                button.interactable = false;
                break;
            case "group not interactable":
                // The group sits on the canvas, an ancestor of the button, so the block has to be
                // inherited down the hierarchy.
                _canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case "component disabled":
                button.enabled = false;
                break;
        }

        TestPointer.Click(new Vector2(150, 120));

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks()
    {
        var button = MakeButton(_canvas.transform);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Input.Input.SetPointerState(new Vector2(150, 120), true, false);
        // Set without a frame in between. If the newer state simply replaced the older one, the
        // press would be lost; instead the press is seen in the first step and the release in the
        // second, which raises the click.
        Input.Input.SetPointerState(new Vector2(150, 120), false, false);
        Step();
        Assert.Equal(0, clicks);
        Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_secondary_button_does_not_click()
    {
        var button = MakeButton(_canvas.transform);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The last argument is the secondary button, pressed and released here over the button.
        Input.Input.SetPointerState(new Vector2(150, 120), false, true);
        Step();
        Input.Input.SetPointerState(new Vector2(150, 120), false, false);
        Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_target_graphic_is_tinted_by_state()
    {
        var button = MakeButton(_canvas.transform);
        var image = button.GetComponent<Image>()!;
        // Lets the button apply its first tint before the image is read.
        Step();
        Assert.Equal(button.colors.normalColor, image.tintColor);

        TestPointer.Move(new Vector2(150, 120));
        Assert.Equal(button.colors.highlightedColor, image.tintColor);

        TestPointer.Down(new Vector2(150, 120));
        Assert.Equal(button.colors.pressedColor, image.tintColor);

        TestPointer.Up(new Vector2(150, 120));
        button.interactable = false;
        // No step follows the change, so the disabled tint has to be applied by the setter itself.
        Assert.Equal(button.colors.disabledColor, image.tintColor);
        Assert.Equal(button.colors.disabledColor.a, image.drawColor.a, 5);
    }

    [Fact]
    public void Persistent_calls_survive_a_copy_pointing_at_the_copy_and_run_time_listeners_stay_behind()
    {
        var template = GameObject.CreateTemplate("Dialog");
        UiFixture.Stretch(template.AddComponent<RectTransform>());
        var controller = template.AddComponent<DialogController>();
        var button = MakeButton(template.transform, "Ok");
        // The targets are a component on the template's root and, further down, the button's own
        // object. Both lie inside the template, so a copy must point at its own counterparts.
        button.onClick.AddPersistentListener(controller, "Close");
        button.onClick.AddPersistentListener(controller, "Add", 5);
        button.onClick.AddPersistentListener(controller, "Say", "hi");
        button.onClick.AddPersistentListener(button.gameObject, "SetActive", false);
        var runtimeCalls = 0;
        button.onClick.AddListener(() => runtimeCalls++);

        var copy = EngineObject.Instantiate(template, _canvas.transform);
        var copyController = copy.GetComponent<DialogController>()!;
        var copyButton = copy.transform.Find("Ok")!.GetComponent<Button>()!;

        Assert.Equal(4, copyButton.onClick.GetPersistentEventCount());
        Assert.Same(copyController, copyButton.onClick.GetPersistentTarget(0));
        // Run-time listeners are counted apart from authored calls, and none of them came along
        // with the copy.
        Assert.Equal(0, copyButton.onClick.listenerCount);

        TestPointer.Click(new Vector2(150, 120));

        Assert.Equal(1, copyController.closed);
        Assert.Equal(5, copyController.total);
        Assert.Equal("hi", copyController.said);
        Assert.False(copyButton.gameObject.activeSelf);
        // The click must act on the copy alone: the template's controller was not called, and its
        // run-time listener did not fire.
        Assert.Equal(0, controller.closed);
        Assert.Equal(0, runtimeCalls);
        Assert.Equal(4, button.onClick.GetPersistentEventCount());
    }

    [Fact]
    public void Persistent_calls_run_before_run_time_listeners_and_a_failing_one_does_not_stop_the_rest()
    {
        var go = new GameObject("Host");
        var controller = go.AddComponent<DialogController>();
        var order = new List<string>();
        controller.order = order;
        var onClick = new ButtonClickedEvent();
        // Added first but expected last, so the order comes from the kind of listener and not from
        // the order of adding.
        onClick.AddListener(() => order.Add("runtime"));
        onClick.AddPersistentListener(controller, "Fail");
        onClick.AddPersistentListener(controller, "Close");

        onClick.Invoke();

        // The failing call records itself before its error is logged, and both calls after it
        // still run.
        Assert.Equal(new[] { "fail", "close", "runtime" }, order);
        Assert.Contains(LogSink.Entries, e => e.Message.Contains("authored call failed"));
    }

    [Fact]
    public void Listeners_can_be_removed_and_the_authored_calls_stay()
    {
        var go = new GameObject("Host");
        var controller = go.AddComponent<DialogController>();
        var onClick = new ButtonClickedEvent();
        var calls = 0;
        // Kept in a variable so that adding and removing use the same delegate.
        Action listener = () => calls++;
        onClick.AddListener(listener);
        onClick.AddPersistentListener(controller, "Close");
        onClick.RemoveListener(listener);
        onClick.Invoke();
        onClick.AddListener(listener);
        onClick.RemoveAllListeners();
        onClick.Invoke();

        Assert.Equal(0, calls);
        // One call for each Invoke: neither RemoveListener nor RemoveAllListeners touched the
        // authored call.
        Assert.Equal(2, controller.closed);
    }

    [Fact]
    public void An_event_with_a_value_passes_it_to_authored_calls_that_ask_for_it()
    {
        var go = new GameObject("Host");
        var controller = go.AddComponent<DialogController>();
        var changed = new ToggleEvent();
        changed.AddPersistentListenerWithEventValue(controller, "SetFlag");
        // Starts as null, so a listener that never ran can be told from one that received false.
        bool? seen = null;
        changed.AddListener(v => seen = v);

        changed.Invoke(true);

        Assert.True(controller.flag);
        Assert.Equal(true, seen);
    }

    [Fact]
    public void Binding_a_method_that_does_not_exist_is_refused_with_its_name()
    {
        var go = new GameObject("Host");
        var controller = go.AddComponent<DialogController>();
        var onClick = new ButtonClickedEvent();
        var e = Assert.Throws<ArgumentException>(() => onClick.AddPersistentListener(controller, "Missing"));
        Assert.Contains("Missing", e.Message);
        // The method Add exists and takes a number, as the 5 bound to it in the copy test shows,
        // so text is refused when binding and not at the first click.
        Assert.Throws<ArgumentException>(() => onClick.AddPersistentListener(controller, "Add", "text"));
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark()
    {
        var toggle = UiFixture.Image(_canvas.transform, "Toggle", 100, 100, 80, 80).gameObject.AddComponent<Toggle>();
        var check = UiFixture.Image(toggle.transform, "Check", 0, 0, 80, 80);
        // The check mark covers the whole toggle, so it is taken out of hit testing to let clicks
        // reach the toggle.
        check.raycastTarget = false;
        toggle.graphic = check;
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);

        TestPointer.Click(new Vector2(120, 120));
        // A new toggle starts on, so the first click turns it off and hides the mark by drawing it
        // with zero alpha.
        Assert.False(toggle.isOn);
        Assert.Equal(0f, check.drawColor.a);
        TestPointer.Click(new Vector2(120, 120));
        Assert.True(toggle.isOn);
        Assert.Equal(new[] { false, true }, values);
    }
}
