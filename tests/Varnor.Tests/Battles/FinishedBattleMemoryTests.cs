using System.Runtime.CompilerServices;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Battles;

/// <summary>
/// A long run plays battle after battle in one process: once the next battle stands, nothing of a finished one may
/// stay reachable, or memory grows with every battle.
/// </summary>
public class FinishedBattleMemoryTests : GameSessionTest
{
    private const float BattleTimeout = 1500f;

    public FinishedBattleMemoryTests() : base(autoplay: true)
    {
    }

    [Fact]
    public void Objects_of_a_finished_battle_are_collected_once_the_next_battle_stands()
    {
        var held = new List<int>();
        var finished = new List<WeakReference<GameObject>>();
        for (var battle = 0; battle < 4; battle++)
        {
            PlayBattle(level: battle % 2 == 0 ? 1 : 12);
            if (battle > 0)
            {
                // Destroyed by the load yet still reachable: held by something that outlives the battle.
                Collect();
                held.Add(finished.Count(w => w.TryGetTarget(out var go) && !go.Exists()));
            }

            finished = WatchSceneObjects();
        }

        Assert.True(finished.Count > 100, $"only {finished.Count} scene objects were watched");
        Assert.Equal(new[] { 0, 0, 0 }, held);
    }

    private static void PlayBattle(int level)
    {
        GlobalDataManager.LevelNumber = level;
        SceneManager.LoadScene(SceneLoaderManager.BattleSceneIndex);
        RealGame.WaitForBattleScene();
        RealGame.RunUntil(GameState.Game, 60f);
        RealGame.RunUntil(GameState.CheckResults, BattleTimeout);
        Step();
    }

    /// <summary>Weak references to every object of the battle scene that the next scene load will destroy.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<GameObject>> WatchSceneObjects() =>
        EngineObject.FindObjectsOfType<Transform>(includeInactive: true)
            .Select(t => t.gameObject)
            .Where(go => !go.isPersistent)
            .Select(go => new WeakReference<GameObject>(go))
            .ToList();

    private static void Collect()
    {
        for (var i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
