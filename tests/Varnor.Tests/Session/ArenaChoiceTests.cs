/*
 * Takes the chosen arena from the menu into a battle and checks which dressing ends up on the
 * field. Ground searches the scene again on each use, so it has a result only once a battle scene
 * is loaded. The comparison of looks builds the dressings directly and needs no battle. The
 * fallback case skips the menu and writes GlobalDataManager.ArenaIndex itself before loading.
 */
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Managers;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Session;

/// <summary>The arena picked in the menu dresses the next battle; the field itself stays the same.</summary>
public class ArenaChoiceTests : GameSessionTest
{
    private static BattleGroundManager Ground => EngineObject.FindObjectOfType<BattleGroundManager>()!;

    private static Color GroundColor(GameObject arena) =>
        arena.transform.Find("Ground")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;

    [Theory]
    [InlineData(1, "Meadow Arena")]
    [InlineData(2, "Desert Arena")]
    [InlineData(3, "Snow Arena")]
    public void TheArenaChosenInTheMenuIsTheOneTheBattleIsFoughtIn(int arena, string expected)
    {
        RealGame.FindButton("Arena Button").Press();
        RunFor(0.5f);
        RealGame.FindButton($"Arena {arena} Button").Press();
        RunFor(0.5f);

        RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(Tessel.Scripts.Systems.GameStateSystem.GameState.Game);

        var placed = Ground.Arena;
        Assert.True(placed.Exists());
        // Only the start of the name is compared, so a suffix on the placed object does not
        // matter.
        Assert.StartsWith(expected, placed!.name);
        Assert.Same(Ground.arenaContainer, placed.transform.parent);
        // One dressing only, whatever the choice.
        var dressings = Ground.arenaContainer!.GetComponentsInChildren<Transform>(true).Where(t => t.name.Contains(" Arena"));
        Assert.Single(dressings);
        // Every arena plays on the same walkable field.
        Assert.True(Ground.navMeshSurface.Exists());
    }

    [Fact]
    public void TheArenasLookDifferent()
    {
        var arenas = ArenaDressings.BuildAll();
        Assert.Equal(MenuPopups.ArenaCount, arenas.Length);
        // Two arenas with the same ground colour would leave Distinct one short of the array's
        // length.
        Assert.Equal(arenas.Length, arenas.Select(GroundColor).Distinct().Count());
    }

    [Fact]
    public void AnIndexWithoutAnArenaFallsBackToTheFirstWithAWarning()
    {
        // Index 7 lies outside the arenas 1 to 3 chosen above; the battle must still open, with
        // arena 1's dressing.
        GlobalDataManager.ArenaIndex = 7;
        RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(Tessel.Scripts.Systems.GameStateSystem.GameState.Game);

        Assert.StartsWith("Meadow Arena", Ground.Arena!.name);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no arena 7"));
    }
}
