/*
 * Checks that ButtonAudioController turns a press of the button on its own object into one sound
 * effect played through AudioManager. The constructor initializes that manager first, since the
 * sound comes out of its source and obeys its mute state. Tests press the button and then read
 * AudioWorld.oneShots, which records what was played.
 */
using Anvil.Audio;
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.AudioSystem;

namespace Tessel.Tests.AudioSystem;

public class ButtonAudioControllerTests : TesselTest
{
    private readonly AudioClip _click = FrameworkBoot.Clip("Click");

    public ButtonAudioControllerTests()
    {
        FrameworkBoot.TwoScenes();
        AudioManager.Initialize();
    }

    /// <summary>
    /// The button is added first, so it is already on the object when the controller arrives; a
    /// controller without one keeps thisButton null.
    /// </summary>
    private static (Button button, ButtonAudioController controller) MakeButton()
    {
        var go = new GameObject("Play Button");
        var button = go.AddComponent<Button>();
        return (button, go.AddComponent<ButtonAudioController>());
    }

    [Fact]
    public void AClickPlaysItsSoundAtFullVolumeThroughTheAudioManager()
    {
        var (button, controller) = MakeButton();
        controller.sfx = _click;

        button.Press();

        var shot = Assert.Single(AudioWorld.oneShots);
        Assert.Same(_click, shot.clip);
        Assert.Equal(1f, shot.volumeScale);
        Assert.Same(AudioManager.audioManagerBehaviour!.thisAudioSource, shot.source);
        Assert.Same(button, controller.thisButton);
    }

    [Fact]
    public void SetAudioClipChangesTheSoundOfLaterClicks()
    {
        var (button, controller) = MakeButton();
        controller.sfx = _click;
        var pop = FrameworkBoot.Clip("Pop");

        controller.SetAudioClip(pop);
        button.Press();

        Assert.Same(pop, Assert.Single(AudioWorld.oneShots).clip);
    }

    [Fact]
    public void AMutedClickIsSilent()
    {
        var (button, controller) = MakeButton();
        controller.sfx = _click;
        AudioManager.Mute();

        button.Press();

        Assert.Empty(AudioWorld.oneShots);
    }

    /// <summary>
    /// The copy must carry the template's clip but bind to its own button. Had it stayed tied to
    /// the template's button, pressing the copy would play nothing.
    /// </summary>
    [Fact]
    public void ACopyOfATemplateListensToItsOwnButton()
    {
        var template = GameObject.CreateTemplate("Button Template");
        template.AddComponent<Button>();
        template.AddComponent<ButtonAudioController>().sfx = _click;

        var copy = EngineObject.Instantiate(template);
        copy.GetComponent<Button>()!.Press();

        Assert.Same(copy.GetComponent<Button>(), copy.GetComponent<ButtonAudioController>()!.thisButton);
        Assert.Same(_click, Assert.Single(AudioWorld.oneShots).clip);
    }

    /// <summary>
    /// A missing button is a valid setup: no error is logged, and PlaySfx still works when called
    /// directly.
    /// </summary>
    [Fact]
    public void WithoutAButtonItStaysQuietUntilAsked()
    {
        var controller = new GameObject("Label").AddComponent<ButtonAudioController>();
        controller.sfx = _click;

        Assert.Null(controller.thisButton);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
        controller.PlaySfx();
        Assert.Single(AudioWorld.oneShots);
    }

    [Fact]
    public void ADestroyedControllerNoLongerPlaysOnClick()
    {
        var (button, controller) = MakeButton();
        controller.sfx = _click;

        // Only the component is destroyed, so the button can still be pressed. The listener count
        // of zero shows that the controller removed its handler and did not just ignore the click.
        EngineObject.DestroyImmediate(controller);
        button.Press();

        Assert.Empty(AudioWorld.oneShots);
        Assert.Equal(0, button.onClick.listenerCount);
    }
}
