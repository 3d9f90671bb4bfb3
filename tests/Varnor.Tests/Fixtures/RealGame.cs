using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Launch;

namespace Varnor.Tests.Fixtures;

/// <summary>
/// The game as the host starts it: both scenes registered, the framework's launch run, the menu built. Helpers walk
/// it the way a player does: press a button, wait for the scene, the camera and the countdown.
/// </summary>
internal static class RealGame
{
    /// <summary>Generous bounds for waits that the game's own timings decide.</summary>
    public const float SceneLoadTimeout = 5f;

    /// <summary>
    /// Starts the game through the host's launch, embedded: the test keeps its log and its in-memory saves, so the
    /// launch holds nothing open and the test's reset is all the clean-up it needs.
    /// </summary>
    public static void Boot(string? dataDir = null, bool autoplay = false) =>
        GameLaunch.Start(new LaunchOptions { headless = true, embedded = true, dataDir = dataDir, autoplay = autoplay });

    /// <summary>The one shown button of that name.</summary>
    public static Button FindButton(string name) =>
        EngineObject.FindObjectsOfType<Button>().Single(b => b.name == name);

    /// <summary>Presses the menu's play button and steps until the battle scene stands (its session driver exists).</summary>
    public static GameDataManager LoadBattleFromMenu()
    {
        FindButton("Play Button").Press();
        return WaitForBattleScene();
    }

    public static GameDataManager WaitForBattleScene(float timeout = SceneLoadTimeout)
    {
        var frames = 0;
        while (SceneManager.GetActiveScene().buildIndex != SceneLoaderManager.BattleSceneIndex)
        {
            Engine.Tick(1f / 60f);
            if (++frames > timeout * 60f) throw new TimeoutException("The battle scene did not load");
        }

        return GameDataManager.Instance ?? throw new InvalidOperationException("The battle scene has no session driver");
    }

    /// <summary>Steps until <paramref name="state"/>, returning the game time it took.</summary>
    public static float RunUntil(GameState state, float timeout = 10f)
    {
        var start = Time.time;
        while (GameStateManager.CurrentState != state)
        {
            Engine.Tick(1f / 60f);
            if (Time.time - start > timeout) throw new TimeoutException($"{state} did not come within {timeout} s; the state is {GameStateManager.CurrentState}");
        }

        return Time.time - start;
    }

    /// <summary>From the menu into a running battle, with the hands dealt.</summary>
    public static GameDataManager StartBattle()
    {
        var session = LoadBattleFromMenu();
        RunUntil(GameState.Game);
        Engine.Step(30, 1f / 60f);
        return session;
    }

    public static CameraController Camera => EngineObject.FindObjectOfType<CameraController>()!;
}
