/*
 * Plays a small scripted battle and compares the counts in BattleStats with what was done, then
 * the labels on the win screen with those counts. The constructor starts the battle and switches
 * off the computer player before each test, so that the test's own actions make up the figures.
 * Formatting of the time is checked apart, on plain numbers.
 */
using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;

namespace Varnor.Tests.UI;

/// <summary>The battle's figures, counted from what the battle announces and shown on the result screens.</summary>
public class BattleFiguresTests : GameSessionTest
{
    private readonly GameDataManager _session;
    private readonly BattleStats _stats;

    public BattleFiguresTests()
    {
        _session = RealGame.StartBattle();
        _stats = EngineObject.FindObjectOfType<BattleStats>()!;
        // The computer keeps to itself: only what the test does is counted.
        foreach (var ai in EngineObject.FindObjectsOfType<Varnor.Game.Controllers.AiController>()) ai.enabled = false;
    }

    /// <summary>
    /// Builds a unit straight from the card's template without playing the card, so spawned units
    /// leave the cards-played count alone.
    /// </summary>
    private Unit Spawn(UserType side, Vector3 position, UnitCardSO card)
    {
        var unit = EngineObject.Instantiate(card.UnitTemplate(side), _session.unitHolderTransform);
        unit.transform.position = position;
        unit.Initialize(card, side, null, 0f);
        return unit;
    }

    [Fact]
    public void CardsUnitsAndTowersAreCountedPerSideAndTheWinScreenShowsThemWithTheTime()
    {
        // Taken after the battle has started, so the span measured from here is a lower bound for
        // the time in the statistics.
        var start = Time.time;
        var player = _session.Player;
        player.ResourceHolder.Add(10);
        var played = player.CardHolder.cardPositions.Select(p => p.Card!).First(c => !c.IsAbility);
        // The player's card goes through its controller and the enemy's through Play; each route
        // must count as one card.
        played.CardController.SetCardOnField(new Vector3(0f, 0f, -14f), null);
        _session.Enemy.ResourceHolder.Add(10);
        _session.Enemy.CardHolder.cardPositions[0].Card!.Play(new Vector3(6f, 0f, 20f), null);

        var rifleman = Anvil.Assets.Resources.Load<UnitCardSO>("Cards/Rifleman");
        var enemies = new[] { Spawn(UserType.Enemy, new Vector3(-6f, 0f, 4f), rifleman), Spawn(UserType.Enemy, new Vector3(6f, 0f, 4f), rifleman) };
        Step();
        foreach (var enemy in enemies) enemy.TakeDamage(10_000f, out _);
        var ours = Spawn(UserType.Player, new Vector3(0f, 0f, 4f), rifleman);
        Step();
        ours.TakeDamage(10_000f, out _);

        // A building for infantry, taken by two riflemen walking in.
        var building = EngineObject.FindObjectsOfType<Building>().First(b => b.unitType == UnitType.Infantry && b.state == BuildingState.Available);
        // The riflemen who take the building are not losses: UnitsLost for the player stays at 1,
        // from the unit killed above.
        for (var i = 0; i < building.requiredUnitCount; i++) building.AddUnit(Spawn(UserType.Player, building.transform.position, rifleman));
        RunFor(1f);

        Assert.Equal(1, _stats.CardsPlayed(UserType.Player));
        Assert.Equal(1, _stats.CardsPlayed(UserType.Enemy));
        Assert.Equal(2, _stats.UnitsLost(UserType.Enemy));
        Assert.Equal(1, _stats.UnitsLost(UserType.Player));
        Assert.Equal(2, _stats.UnitsDestroyed(UserType.Player));
        Assert.Equal(1, _stats.TowersTaken(UserType.Player));
        Assert.Equal(0, _stats.TowersTaken(UserType.Enemy));

        _session.Enemy.Castle.TakeDamage(100_000f, out _);
        // Read right after the deciding hit, before the result state is reached; the range below
        // leaves 1.5 s for the difference.
        var seconds = Time.time - start;
        RealGame.RunUntil(GameState.LevelComplete);
        RunFor(4.5f);

        var figures = EngineObject.FindObjectsOfType<BattleFigures>().Single(f => f.gameObject.activeInHierarchy);
        Assert.Equal(BattleFigures.FormatTime(_stats.Seconds), figures.timeLabel.text);
        Assert.InRange(_stats.Seconds, seconds, seconds + 1.5f);
        // The rows run cards played, units lost, units destroyed, towers taken. The enemy's two
        // losses are therefore second in its column and third in the player's.
        Assert.Equal(["1", "1", "2", "1"], figures.playerLabels.Select(l => l.text));
        Assert.Equal(["1", "2", "1", "0"], figures.enemyLabels.Select(l => l.text));
        // The figures stop with the battle.
        var final = _stats.Seconds;
        RunFor(2f);
        Assert.Equal(final, _stats.Seconds);
    }

    /// <summary>
    /// Seconds are cut and not rounded, so 59.9 gives 0:59, and minutes run on past an hour, so
    /// 3601 gives 60:01.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(125.4f, "2:05")]
    [InlineData(3601f, "60:01")]
    public void TheTimeReadsAsMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, BattleFigures.FormatTime(seconds));
}
