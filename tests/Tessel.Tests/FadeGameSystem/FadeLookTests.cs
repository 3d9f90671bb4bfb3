/*
 * Checks the timing of the alpha, circle and diagonal looks, and how the circle's mask and the
 * diagonal's squares move. The constructor boots the fade scene and stores each completion with
 * the engine time at which it was raised. Tests take a look's duration from its template, start a
 * fade through FadeGameManager, and inspect the running copy through the overlay.
 */
using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Tessel.Presets.Systems.FadeGameSystem;
using Tessel.Presets.Systems.FadeGameSystem.Circle;
using Tessel.Presets.Systems.FadeGameSystem.Diagonal;
using Tessel.Scripts.Systems.FadeGameSystem;

namespace Tessel.Tests.FadeGameSystem;

public class FadeLookTests : TesselTest
{
    /// <summary>
    /// Two frames of tolerance on either side, because a fade can end only on a frame.
    /// </summary>
    private const float Slack = 2 * FrameDelta;

    private readonly List<(FadeType type, float at)> _completed = new();

    public FadeLookTests()
    {
        FadeTestScene.Boot();
        FadeGameManager.onFadeComplete += type => _completed.Add((type, Time.time));
    }

    private static FadeGameManagerBehaviour Overlay => FadeGameManager.fadeGameManagerBehaviour!;

    private static float DurationOf(string path)
    {
        var template = Resources.Load<GameObject>(path);
        // The duration is read from the concrete type, so a new look needs its own arm here or its
        // tests throw with the path as message.
        return template.GetComponent<FadeBase>() switch
        {
            Presets.Systems.FadeGameSystem.Alpha.AlphaFade a => a.fadeDurationAnim,
            CircleFade c => c.fadeDurationAnim,
            DiagonalFade d => d.fadeDurationAnim,
            _ => throw new InvalidOperationException(path),
        };
    }

    /// <summary>How long each look takes to report, in multiples of its D plus whole seconds.</summary>
    [Theory]
    [InlineData(FadePresets.AlphaFadePath, FadeType.FadeIn, 1f, 0f)]
    [InlineData(FadePresets.AlphaFadePath, FadeType.FadeOut, 1f, 0f)]
    [InlineData(FadePresets.CircleFadePath, FadeType.FadeIn, 1f, 1f)]
    [InlineData(FadePresets.CircleFadePath, FadeType.FadeOut, 1f, 1f)]
    [InlineData(FadePresets.DiagonalFadePath, FadeType.FadeIn, 1f, 0f)]
    [InlineData(FadePresets.DiagonalFadePath, FadeType.FadeOut, 1.5f, 0f)]
    public void EachLookReportsAfterItsOwnDuration(string path, FadeType type, float timesD, float plusSeconds)
    {
        // With a D of 1 s, the circle reports after 1 * 1 + 1 = 2 s and the diagonal fade out
        // after 1.5 s.
        var expected = DurationOf(path) * timesD + plusSeconds;
        var startedAt = Time.time;

        FadeGameManager.StartGameFade(type, Resources.Load<GameObject>(path));
        // Stops just short of the expected end to prove nothing reports early; the next run of
        // twice the slack ends just beyond it.
        RunFor(expected - Slack);
        Assert.Empty(_completed);
        RunFor(2 * Slack);

        var (completedType, at) = Assert.Single(_completed);
        Assert.Equal(type, completedType);
        Assert.InRange(at - startedAt, expected - Slack, expected + Slack);
    }

    [Fact]
    public void TheCircleLooksMaskIsOnOnlyWhileItAnimates()
    {
        var template = Resources.Load<GameObject>(FadePresets.CircleFadePath);
        var d = DurationOf(FadePresets.CircleFadePath);

        FadeGameManager.StartGameFade(FadeType.FadeIn, template);
        var look = (CircleFade)Overlay.fadeBase!;
        Assert.True(look.softMask!.enabled);
        // Before any frame the circle stands at its target scale; a fade in takes it from there to
        // ClosedCircleScale.
        Assert.Equal(new Vector3(look.circleTargetScale), look.circleTransform!.localScale);
        // The circle reports at d + 1 s, so this point lies inside the extra second, where the
        // mask must still be on.
        RunFor(d + 0.5f);
        Assert.True(look.softMask.enabled);
        RunFor(0.5f + Slack);

        Assert.False(look.softMask.enabled);
        AssertClose(new Vector3(CircleFade.ClosedCircleScale), look.circleTransform.localScale);
        Assert.Equal(1f, look.fadeImage!.color.a, 3);
        // The mask was switched on for the copy only; a change to the template would carry over
        // into later fades.
        Assert.False(template.GetComponent<CircleFade>()!.softMask!.enabled);
    }

    [Fact]
    public void TheDiagonalSquaresKeepMovingAfterAFadeInReportsAndStopAtHalfTheirWidth()
    {
        var d = DurationOf(FadePresets.DiagonalFadePath);
        FadeGameManager.StartGameFade(FadeType.FadeIn, Resources.Load<GameObject>(FadePresets.DiagonalFadePath));
        var look = (DiagonalFade)Overlay.fadeBase!;
        var half = look.fadeSquare1!.rect.width / 2f;
        // The target is half the square's width on both axes: a width of 200 gives (100, 100),
        // with square 1 ending at (-100, -100) and square 2 at (100, 100).
        Assert.Equal(new Vector2(half, half), look.targetFadeSquare);
        Assert.Equal(Vector2.Zero, look.fadeSquare1.anchoredPosition);

        RunFor(d + Slack);
        Assert.Single(_completed);
        var midway = look.fadeSquare1.anchoredPosition;
        // The fade has reported at d, yet the squares travel until 1.5 d, so square 1 lies
        // strictly between its start and its end.
        Assert.True(midway.X < 0f && midway.X > -half, $"square 1 at {midway}");

        RunFor(d * 0.5f + Slack);
        AssertClose(new Vector3(-look.targetFadeSquare, 0f), new Vector3(look.fadeSquare1.anchoredPosition, 0f));
        AssertClose(new Vector3(look.targetFadeSquare, 0f), new Vector3(look.fadeSquare2!.anchoredPosition, 0f));
    }

    [Fact]
    public void AFadeOutStartedWhileTheDiagonalSquaresStillMoveReplacesThemCleanly()
    {
        var template = Resources.Load<GameObject>(FadePresets.DiagonalFadePath);
        var d = DurationOf(FadePresets.DiagonalFadePath);
        FadeGameManager.StartGameFade(FadeType.FadeIn, template);
        // Past the report but before 1.5 d, so the fade out below replaces squares that are still
        // moving.
        RunFor(d + Slack);
        var fadeInLook = Overlay.fadeObject!;

        FadeGameManager.StartGameFade(FadeType.FadeOut, template);
        RunFor(1.5f * d + Slack);

        Assert.False(fadeInLook.Exists());
        Assert.Equal(new[] { FadeType.FadeIn, FadeType.FadeOut }, _completed.Select(c => c.type));
        Assert.False(Overlay.gameObject.activeSelf);
        // Catches leftovers of the interrupted movement that show up only as a logged warning or
        // error.
        Assert.DoesNotContain(LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Compares by distance, with a tolerance of 0.001, because animated values come from float
    /// arithmetic and may miss the target slightly.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
