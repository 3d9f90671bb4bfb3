/*
 * Tests the TweenAnimation component, which turns authored fields such as type, end value,
 * duration and ease into a tween. Make supplies a linear one-second animation, and a test changes
 * further fields before the tween is built from them. The tween comes into being on Start, or
 * earlier through DOPlay or CreateTween, and the DO methods then control it. Results are read from
 * the animated transform, or from the provider in the custom case.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;

namespace Anvil.Tests.Tweening;

public class TweenAnimationTests : EngineTest
{
    [Fact]
    public void With_auto_play_it_plays_from_start()
    {
        var anim = Make(TweenAnimationType.Move, new Vector3(4f, 0f, 0f));

        // Start runs in the first of these frames, which is why fields set after AddComponent
        // still shape the tween.
        RunFor(0.5f);

        Assert.NotNull(anim.tween);
        Assert.Equal(2f, anim.transform.position.X, 2);
        RunFor(0.5f);
        Assert.Equal(4f, anim.transform.position.X, 3);
    }

    [Fact]
    public void Without_auto_play_it_waits_for_do_play()
    {
        var anim = Make(TweenAnimationType.Scale, new Vector3(3f), autoPlay: false);
        RunFor(0.5f);
        Assert.Equal(Vector3.One, anim.transform.localScale);

        anim.DOPlay();
        RunFor(1f);

        Assert.Equal(new Vector3(3f), anim.transform.localScale);
    }

    [Fact]
    public void Rebuilt_and_appended_to_a_sequence()
    {
        var anim = Make(TweenAnimationType.LocalMove, new Vector3(0f, 2f, 0f), autoPlay: false);
        var other = Make(TweenAnimationType.Move, new Vector3(6f, 0f, 0f), autoPlay: false);
        Step(); // both built their own paused tweens on Start
        var firstBuilt = anim.tween;
        var done = 0;

        var sequence = Tweens.Sequence()
            .Append(anim.RecreateTween())
            .Append(other.CreateTween())
            .OnComplete(() => done++);

        Assert.NotSame(firstBuilt, anim.tween);
        Assert.False(firstBuilt!.IsActive());
        Assert.True(anim.tween!.IsNested());
        Assert.Equal(2f, sequence.Duration(), 4);

        // The sequence runs one second of each animation in turn. At 0.5 s the first is halfway (1
        // of 2) and the second has not begun; at 1.5 s the second is halfway (3 of 6).
        RunFor(0.5f);
        Assert.Equal(1f, anim.transform.localPosition.Y, 2);
        Assert.Equal(0f, other.transform.position.X);

        RunFor(1f);
        Assert.Equal(2f, anim.transform.localPosition.Y, 3);
        Assert.Equal(3f, other.transform.position.X, 2);

        RunFor(0.5f);
        Assert.Equal(6f, other.transform.position.X, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Authored_settings_shape_the_tween()
    {
        var anim = Make(TweenAnimationType.Move, new Vector3(1f, 0f, 0f), autoPlay: false);
        // Moved after the component was made but before its tween starts, so a relative end has to
        // count from 2 and not from 0.
        anim.transform.position = new Vector3(2f, 0f, 0f);
        anim.isRelative = true;
        anim.delay = 0.5f;
        anim.loops = 2;
        anim.id = "slide";

        var tween = anim.CreateTween();
        Assert.Equal(0.5f, tween.Delay());
        Assert.Equal(2, tween.Loops());
        Assert.Equal("slide", tween.id);
        RunFor(1f);

        // Relative to where it was when it started: 2 + 1 * 0.5.
        Assert.Equal(2.5f, anim.transform.position.X, 3);
        // Half a second of delay and two one-second loops last 2.5 s, so the tween is still alive
        // after 1 s. A count of one also shows that Start added no second tween with this id.
        Assert.Equal(1, Tweens.Kill("slide"));
    }

    [Fact]
    public void From_jumps_to_the_authored_value_and_comes_back()
    {
        var anim = Make(TweenAnimationType.Scale, Vector3.Zero, autoPlay: false);
        anim.isFrom = true;

        anim.DOPlay();
        // The jump to the authored value happens inside DOPlay, before any frame has run.
        Assert.Equal(Vector3.Zero, anim.transform.localScale);
        RunFor(1f);

        Assert.Equal(Vector3.One, anim.transform.localScale);
    }

    [Fact]
    public void Restart_complete_and_kill()
    {
        var anim = Make(TweenAnimationType.Move, new Vector3(4f, 0f, 0f));
        // Set before the first frame, so the tween is built with it. Without it DOComplete would
        // also kill the tween and leave DORestart nothing to rewind.
        anim.autoKill = false;
        RunFor(0.5f);

        anim.DOComplete();
        Assert.Equal(4f, anim.transform.position.X);
        anim.DORestart();
        // Restarting writes the start value back at once, without waiting for a frame.
        Assert.Equal(0f, anim.transform.position.X);
        RunFor(0.5f);
        Assert.Equal(2f, anim.transform.position.X, 2);

        anim.DOKill();
        RunFor(0.5f);
        Assert.Null(anim.tween);
        Assert.Equal(2f, anim.transform.position.X, 2);
    }

    [Fact]
    public void A_custom_animation_tweens_the_provider_float()
    {
        var anim = Make(TweenAnimationType.Custom, Vector3.Zero, autoPlay: false);
        // The provider is looked up when the tween is created, so it has to be on the object
        // before CreateTween. Its value starts at 1 and heads for 0, which gives 0.5 at half time.
        var fader = anim.gameObject.AddComponent<Fader>();
        anim.endValueFloat = 0f;

        var tween = anim.CreateTween();
        RunFor(0.5f);

        Assert.Same(fader, tween.target);
        Assert.Equal(0.5f, fader.tweenValue, 2);
    }

    [Fact]
    public void A_custom_animation_without_provider_only_waits()
    {
        var anim = Make(TweenAnimationType.Custom, Vector3.Zero, autoPlay: false);

        var tween = anim.CreateTween();

        // Without a provider the tween keeps its authored length, so whatever is timed by it still
        // waits the full second.
        Assert.Equal(1f, tween.Duration(), 4);
        Assert.True(LogSink.Contains(LogLevel.Warning, nameof(ITweenTargetProvider)));
    }

    [Fact]
    public void Destroying_the_component_kills_its_tween()
    {
        var anim = Make(TweenAnimationType.Move, new Vector3(4f, 0f, 0f));
        RunFor(0.25f);
        // Held in a local so that its state can be asked for after the component is gone.
        var tween = anim.tween!;

        EngineObject.DestroyImmediate(anim);

        Assert.False(tween.IsActive());
    }

    [Fact]
    public void A_copy_carries_the_authored_values_but_not_the_tween()
    {
        var template = GameObject.CreateTemplate("pop");
        var authored = template.AddComponent<TweenAnimation>();
        authored.animationType = TweenAnimationType.Scale;
        authored.endValueV3 = new Vector3(2f);
        authored.duration = 0.5f;
        authored.ease = Ease.Linear;

        var copy = EngineObject.Instantiate(template).GetComponent<TweenAnimation>()!;
        RunFor(0.25f);

        Assert.Equal(Ease.Linear, copy.ease);
        // The scale goes from 1 to 2 in 0.5 s, so 0.25 s gives 1.5. The copy plays without a call
        // to DOPlay, while the template never builds a tween.
        Assert.Equal(1.5f, copy.transform.localScale.X, 2);
        Assert.Null(authored.tween);
    }

    /// <summary>
    /// Fills in the fields straight after AddComponent and before any frame, so Start sees them.
    /// The linear ease makes half the time equal half the distance, which the expected values rely
    /// on.
    /// </summary>
    private static TweenAnimation Make(TweenAnimationType type, Vector3 end, bool autoPlay = true)
    {
        var anim = new GameObject("animated").AddComponent<TweenAnimation>();
        anim.animationType = type;
        anim.endValueV3 = end;
        anim.duration = 1f;
        anim.ease = Ease.Linear;
        anim.autoPlay = autoPlay;
        return anim;
    }

    private sealed class Fader : MonoBehaviour, ITweenTargetProvider
    {
        public float tweenValue { get; set; } = 1f;
    }
}
