/*
 * Runs whole transitions through the static FadeGameManager and checks its idle flag, its overlay
 * and its completion event. The constructor boots the scene from FadeTestScene and subscribes the
 * recording list, so a test begins with a launched, idle manager. A test then starts a fade from a
 * template, moves engine time on with RunFor or Step, and reads the overlay and the list. The
 * alpha look serves most tests, while SpyFade is used where the order of steps inside one
 * completion matters.
 */
using Anvil.Assets;
using Anvil.Core;
using Anvil.UI;
using Tessel.Presets.Systems.FadeGameSystem;
using Tessel.Presets.Systems.FadeGameSystem.Alpha;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.FadeGameSystem;

namespace Tessel.Tests.FadeGameSystem;

public class FadeGameManagerTests : TesselTest
{
    /// <summary>
    /// Filled in order of completion, so one equality check covers type, count and order together.
    /// xUnit builds a new instance of the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<FadeType> _completed = new();

    public FadeGameManagerTests()
    {
        FadeTestScene.Boot();
        FadeGameManager.onFadeComplete += _completed.Add;
    }

    /// <summary>
    /// Usable only after the boot in the constructor; the null-forgiving mark silences the compiler
    /// and checks nothing at run time.
    /// </summary>
    private static FadeGameManagerBehaviour Overlay => FadeGameManager.fadeGameManagerBehaviour!;

    private static GameObject AlphaTemplate => Resources.Load<GameObject>(FadePresets.AlphaFadePath);

    /// <summary>
    /// Read from the template, so the waits below follow the authored duration when it changes.
    /// </summary>
    private static float AlphaDuration => AlphaTemplate.GetComponent<AlphaFade>()!.fadeDurationAnim;

    [Fact]
    public void AfterLaunchTheManagerIsIdleWithItsOverlayHiddenUnderTheHolder()
    {
        Assert.True(FadeGameManager.canStartFade);
        Assert.True(Overlay.Exists());
        Assert.Same(TesselCore.behavioursHolder, Overlay.transform.parent);
        Assert.False(Overlay.gameObject.activeSelf);
        Assert.Null(Overlay.fadeObject);
    }

    [Fact]
    public void TheOverlayDrawsAboveTheGamesCanvasesWhileUp()
    {
        var game = new GameObject("Game Canvas");
        game.AddComponent<RectTransform>();
        game.AddComponent<Canvas>().sortingOrder = 500;

        FadeGameManager.StartGameFade(FadeType.FadeIn, AlphaTemplate);
        var order = new List<Canvas>();
        Canvas.GetCanvasesInDrawOrder(order);

        // The last canvas in draw order is painted over the others. The game canvas at 500 would
        // hold this place if the overlay sorted lower.
        Assert.Same(Overlay.GetComponent<Canvas>(), order[^1]);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, order[^1].renderModeInHierarchy);
    }

    [Fact]
    public void AFadeInCoversAndLeavesTheOverlayUpHoldingItsLook()
    {
        FadeGameManager.StartGameFade(FadeType.FadeIn, AlphaTemplate);

        Assert.False(FadeGameManager.canStartFade);
        Assert.True(Overlay.gameObject.activeInHierarchy);
        var look = Assert.IsType<AlphaFade>(Overlay.fadeBase);
        Assert.NotSame(AlphaTemplate, Overlay.fadeObject);
        // No frame has run since the call, so this is the starting value: a fade in goes from
        // alpha 0 to 1.
        Assert.Equal(0f, look.fadeImage!.color.a);

        // The extra 0.05 s carries the run past the frame on which the fade ends, since completion
        // falls on a frame and not exactly at the duration.
        RunFor(AlphaDuration + 0.05f);

        Assert.Equal(new[] { FadeType.FadeIn }, _completed);
        Assert.True(FadeGameManager.canStartFade);
        Assert.True(Overlay.gameObject.activeInHierarchy);
        Assert.Same(look, Overlay.fadeBase);
        Assert.Equal(1f, look.fadeImage.color.a);
    }

    [Fact]
    public void AFadeOutRunsOnAFreshCopyAndEndsWithTheOverlayHiddenAndEmpty()
    {
        FadeGameManager.StartGameFade(FadeType.FadeIn, AlphaTemplate);
        RunFor(AlphaDuration + 0.05f);
        // Kept in a local because the next start puts another object in the overlay's field, and
        // the old one must still be checked for destruction.
        var fadeInLook = Overlay.fadeObject!;

        FadeGameManager.StartGameFade(FadeType.FadeOut, AlphaTemplate);
        var fadeOutLook = Overlay.fadeObject!;

        Assert.False(fadeInLook.Exists());
        Assert.NotSame(fadeInLook, fadeOutLook);
        // The fresh copy is opaque before its first frame, so the screen stays covered while one
        // look replaces the other.
        Assert.Equal(1f, ((AlphaFade)Overlay.fadeBase!).fadeImage!.color.a);

        RunFor(AlphaDuration + 0.05f);

        Assert.Equal(new[] { FadeType.FadeIn, FadeType.FadeOut }, _completed);
        Assert.True(FadeGameManager.canStartFade);
        Assert.False(Overlay.gameObject.activeSelf);
        Assert.Null(Overlay.fadeObject);
        // The null field above shows only that the overlay let go of the copy; this shows the copy
        // itself was destroyed.
        Assert.False(fadeOutLook.Exists());
    }

    [Theory]
    [InlineData(FadeType.FadeIn, FadeType.FadeIn)]
    [InlineData(FadeType.FadeIn, FadeType.FadeOut)]
    [InlineData(FadeType.FadeOut, FadeType.FadeIn)]
    [InlineData(FadeType.FadeOut, FadeType.FadeOut)]
    public void ASecondFadeDuringARunningOneHasNoEffectAndRaisesNothing(FadeType first, FadeType second)
    {
        var duration = AlphaDuration;
        FadeGameManager.StartGameFade(first, AlphaTemplate);
        RunFor(duration / 2f);
        var look = Overlay.fadeObject;
        var image = ((AlphaFade)Overlay.fadeBase!).fadeImage!;
        var alphaBefore = image.color.a;

        // The circle template differs from the running alpha look, so a swap would show in the
        // checks that follow.
        FadeGameManager.StartGameFade(second, Resources.Load<GameObject>(FadePresets.CircleFadePath));

        Assert.Same(look, Overlay.fadeObject);
        Assert.Equal(alphaBefore, image.color.a);
        Assert.Empty(_completed);

        // The first transition still ends when it would have, once.
        RunFor(duration / 2f + 0.05f);
        Assert.Equal(new[] { first }, _completed);
        // Gives a second fade that had been queued instead of dropped time to report; the list
        // must stay at one entry.
        RunFor(2f);
        Assert.Equal(new[] { first }, _completed);
    }

    [Fact]
    public void FadeCompleteIsRaisedOncePerTransitionWithItsType()
    {
        for (var i = 0; i < 3; i++)
        {
            // Each start relies on the RunFor before it having finished the previous fade. A start
            // during a running fade is ignored, which would leave the list short of six entries.
            FadeGameManager.StartGameFade(FadeType.FadeIn, AlphaTemplate);
            RunFor(AlphaDuration + 0.05f);
            FadeGameManager.StartGameFade(FadeType.FadeOut, AlphaTemplate);
            RunFor(AlphaDuration + 0.05f);
        }

        Assert.Equal(new[] { FadeType.FadeIn, FadeType.FadeOut, FadeType.FadeIn, FadeType.FadeOut, FadeType.FadeIn, FadeType.FadeOut }, _completed);
    }

    [Fact]
    public void TheLookCompletesItsSourceBeforeTheManagerGoesIdle()
    {
        var spy = GameObject.CreateTemplate("Spy Fade");
        spy.AddComponent<RectTransform>();
        spy.AddComponent<SpyFade>();
        // The list is static and outlives a test instance, so older entries are cleared before the
        // run.
        SpyFade.seen.Clear();

        FadeGameManager.StartGameFade(FadeType.FadeOut, spy);
        Step();

        // The look's task had its result while canStartFade was still false; the next check finds
        // the manager idle within the same step.
        Assert.Equal(new[] { "source True, idle False" }, SpyFade.seen);
        Assert.True(FadeGameManager.canStartFade);
    }

    [Fact]
    public void TheOverlayAndItsCoveringLookSurviveASceneLoad()
    {
        FadeGameManager.StartGameFade(FadeType.FadeIn, AlphaTemplate);
        RunFor(AlphaDuration + 0.05f);

        // The fade in has already finished, so the look that must survive is one resting over the
        // screen, not one still animating.
        SceneManager.LoadScene(1);
        Step();

        Assert.True(Overlay.gameObject.activeInHierarchy);
        Assert.True(Overlay.fadeObject.Exists());
    }

    [Fact]
    public void AFailingHandlerStillTakesTheOverlayDownAfterAFadeOut()
    {
        // Added after the constructor's recording handler, and it throws on the completion that
        // should also hide the overlay.
        FadeGameManager.onFadeComplete += _ => throw new InvalidOperationException("handler broke");

        FadeGameManager.StartGameFade(FadeType.FadeOut, AlphaTemplate);
        RunFor(AlphaDuration + 0.05f);

        Assert.False(Overlay.gameObject.activeSelf);
        Assert.Null(Overlay.fadeObject);
        Assert.True(FadeGameManager.canStartFade);
        // The exception ends up in the log and does not escape from RunFor, which would have
        // failed the test earlier.
        Assert.Contains(LogSink.Entries, e => e.Message.Contains("handler broke"));
    }

    [Fact]
    public void ATemplateWithoutALookIsRefusedAndTheManagerStaysIdle()
    {
        var plain = GameObject.CreateTemplate("Plain");

        var error = Assert.Throws<ArgumentException>(() => FadeGameManager.StartGameFade(FadeType.FadeIn, plain));
        Assert.Contains("FadeBase", error.Message);
        Assert.Throws<ArgumentNullException>(() => FadeGameManager.StartGameFade(FadeType.FadeIn, null!));
        // C# lets any integer be cast to an enum, so a value such as 7 can only be refused at run
        // time.
        Assert.Throws<ArgumentOutOfRangeException>(() => FadeGameManager.StartGameFade((FadeType)7, AlphaTemplate));

        Assert.True(FadeGameManager.canStartFade);
        Assert.False(Overlay.gameObject.activeSelf);
    }

    [Fact]
    public void ALookThatCannotStartLeavesTheManagerIdleAndTheOverlayHidden()
    {
        var broken = GameObject.CreateTemplate("Broken Alpha");
        broken.AddComponent<RectTransform>();
        // The component is present but its fadeImage is unset, so the template passes the FadeBase
        // check and fails only when the look starts.
        broken.AddComponent<AlphaFade>();

        var error = Assert.Throws<InvalidOperationException>(() => FadeGameManager.StartGameFade(FadeType.FadeIn, broken));
        Assert.Contains("fadeImage", error.Message);

        Assert.True(FadeGameManager.canStartFade);
        Assert.False(Overlay.gameObject.activeSelf);
        Assert.Null(Overlay.fadeObject);
        // A complete fade after the failure shows that no half-started state blocks the next one.
        FadeGameManager.StartGameFade(FadeType.FadeIn, AlphaTemplate);
        RunFor(AlphaDuration + 0.05f);
        Assert.Equal(new[] { FadeType.FadeIn }, _completed);
    }

    [Fact]
    public void AStrayCompletionWithNothingRunningRaisesNothing()
    {
        FadeGameManager.FadeInDone();
        FadeGameManager.FadeOutDone();

        Assert.Empty(_completed);
    }

    /// <summary>A look that finishes on its first frame and records what the manager saw at the source's end.</summary>
    public sealed class SpyFade : FadeBase
    {
        /// <summary>
        /// Static because the manager runs its own copy of the template, so the test holds no
        /// reference to the component that records.
        /// </summary>
        public static readonly List<string> seen = new();

        public override void StartFadeIn(TaskCompletionSource<bool> ts) => StartCoroutine(Finish(ts, FinishFadeIn));

        public override void StartFadeOut(TaskCompletionSource<bool> ts) => StartCoroutine(Finish(ts, FinishFadeOut));

        private static System.Collections.IEnumerator Finish(TaskCompletionSource<bool> ts, Action<TaskCompletionSource<bool>> finish)
        {
            yield return null;
            // Registered before finish completes the source, and run synchronously inside that
            // completion. Without both, canStartFade could be read after the manager had already
            // gone idle.
            ts.Task.ContinueWith(t => seen.Add($"source {t.Result}, idle {FadeGameManager.canStartFade}"), TaskContinuationOptions.ExecuteSynchronously);
            finish(ts);
        }
    }
}
