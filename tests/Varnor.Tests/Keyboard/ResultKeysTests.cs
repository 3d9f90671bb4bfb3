/*
 * Ends a real battle by dealing 10,000 damage to one castle, then presses keys on the result
 * screen and watches the scene loader. A key that works shows twice: PendingSceneIndex turns to
 * the battle scene, and some frames later GameDataManager.Instance is no longer the finished
 * session.
 */
using Anvil.Core;
using Anvil.Input;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;
using Input = Anvil.Input.Input;

namespace Varnor.Tests.Keyboard;

/// <summary>Enter and Space press a result screen's main button: the way on to the next battle.</summary>
public class ResultKeysTests : GameSessionTest
{
    private static SceneLoaderManager Loader => EngineObject.FindObjectOfType<SceneLoaderManager>()!;

    private static GameDataManager Finish(bool win)
    {
        var session = RealGame.StartBattle();
        (win ? session.Enemy : session.Player).Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(win ? GameState.LevelComplete : GameState.LevelFailed);
        // Gives the result screen three seconds to come up before a key is pressed.
        RunFor(3f);
        return session;
    }

    // Each row: the result, the key, whether Alt is held with it, and whether the next battle is on its way.
    [Theory]
    [InlineData(false, KeyCode.Return, false, true)]
    [InlineData(false, KeyCode.Space, false, true)]
    [InlineData(true, KeyCode.KeypadEnter, false, true)]
    [InlineData(true, KeyCode.Space, false, true)]
    [InlineData(false, KeyCode.Return, true, false)]
    [InlineData(true, KeyCode.A, false, false)]
    public void The_key_presses_the_main_button_and_alt_enter_is_left_to_the_window(bool win, KeyCode key, bool alt, bool leaves)
    {
        var session = Finish(win);
        if (alt) Input.SetKeyState(KeyCode.LeftAlt, true);
        Keys.Press(key);

        // An index of -1 means that no scene load is pending.
        Assert.Equal(leaves ? SceneLoaderManager.BattleSceneIndex : -1, Loader.PendingSceneIndex);
        // The wait ends when the session changes, or after 300 frames, where the assert then fails
        // instead of the test hanging. Rows that stay skip the loop.
        var frames = 0;
        while (leaves && GameDataManager.Instance == session && frames++ < 300) Step();
        Assert.Equal(leaves, GameDataManager.Instance != session);
    }

    [Fact]
    public void During_the_battle_the_keys_press_nothing()
    {
        RealGame.StartBattle();
        Keys.Press(KeyCode.Return);
        Keys.Press(KeyCode.Space);
        RunFor(1f);
        Assert.Equal(-1, Loader.PendingSceneIndex);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
    }
}
