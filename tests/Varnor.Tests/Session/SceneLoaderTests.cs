/*
 * Runs the scene loader through simulated frames and checks what stands between asking for a scene
 * and getting it: the fade image and the interstitial. The tests begin in the menu, advance time
 * with RunFor, then read the active scene's build index and the recorded ad events. Waits are
 * built from the loader's own delay and duration plus a few frames, so they follow a change to the
 * fade's length.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.AdvertisingSystem.Events;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Session;

/// <summary>Scene changes behind the fade image, with the interstitial asked for first.</summary>
public class SceneLoaderTests : GameSessionTest
{
    /// <summary>
    /// Searches anew on every access, so after a scene change it gives the loader that is live
    /// then.
    /// </summary>
    private static SceneLoaderManager Loader => EngineObject.FindObjectOfType<SceneLoaderManager>()!;

    [Fact]
    public void ASceneOpensBehindItsFadeImageWhichFadesOutAndHides()
    {
        var fade = Loader.fadeImage;
        Assert.True(fade.gameObject.activeSelf);
        Assert.Equal(1f, fade.color.a);

        RunFor(Loader.fadeDelay + Loader.fadeDuration + 2 * FrameDelta);

        Assert.Equal(0f, fade.color.a);
        Assert.False(fade.gameObject.activeSelf);
    }

    [Fact]
    public void LeavingFadesInAndLoadsTheSceneOnlyWhenTheImageIsOpaque()
    {
        RunFor(1f);
        var loader = Loader;

        loader.LoadBattleScene(false);
        Assert.True(loader.fadeImage.gameObject.activeSelf);
        // Stops three frames short of the full fade, where the menu must still be active. The four
        // frames after that check end one frame past the fade, when the battle scene must be in.
        RunFor(loader.fadeDuration - 3 * FrameDelta);
        Assert.Equal(SceneLoaderManager.MenuSceneIndex, SceneManager.GetActiveScene().buildIndex);
        RunFor(4 * FrameDelta);

        Assert.Equal(SceneLoaderManager.BattleSceneIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
    }

    [Fact]
    public void WhileTheInterstitialCooldownRunsTheSceneLoadsStraightAway()
    {
        RunFor(1f);
        RealGame.FindButton("Play Button").Press();
        RunFor(Loader.fadeDuration + 2 * FrameDelta);

        Assert.Equal(SceneLoaderManager.BattleSceneIndex, SceneManager.GetActiveScene().buildIndex);
        // Only about a second has been played, so the press must go straight to the fade without
        // reporting an ad.
        Assert.Empty(EventsOf<VideoAdsAvailableEvent>());
    }

    [Fact]
    public void TheInterstitialBeforeEitherSceneIsReportedAsLevelExitAndTheSceneFollowsIt()
    {
        // The first interstitial may show a minute after the first launch.
        RunFor(62f);
        RealGame.FindButton("Play Button").Press();
        // Read before any frame runs, so the event must be sent by the press itself.
        var toBattle = Assert.Single(EventsOf<VideoAdsAvailableEvent>());
        Assert.Equal(("interstitial", SceneLoaderManager.InterstitialPlacement), (toBattle.AdType, toBattle.Placement));
        // The simulated ad plays for a few seconds, and the game is paused under it.
        var session = RealGame.WaitForBattleScene(20f);
        RealGame.RunUntil(GameState.Game);

        session.Enemy.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelComplete);
        RunFor(31f);
        RealGame.FindButton("Menu Button").Press();
        // The wait covers an ad of unknown length, so it steps until the menu is active. The cap
        // of 60 * 30 = 1800 steps turns a scene that never comes into a failed assertion instead
        // of a hang.
        var frames = 0;
        while (SceneManager.GetActiveScene().buildIndex != SceneLoaderManager.MenuSceneIndex && frames++ < 60 * 30) Step();

        Assert.Equal(SceneLoaderManager.MenuSceneIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(2, EventsOf<VideoAdsAvailableEvent>().Count);
        Assert.All(EventsOf<VideoAdsAvailableEvent>(), e => Assert.Equal(SceneLoaderManager.InterstitialPlacement, e.Placement));
    }
}
