/*
 * Exercises the state machine of a unit: attacking at a fixed rhythm, walking, being blocked,
 * reaching the destination and being switched off. Each test spawns units at chosen distances,
 * starts them with Attack or Move, and steps frames so that the current state can act. It then
 * inspects the current state, the agent or the number of projectiles fired. Hits and changes of
 * the static game state come from outside and must redirect or stop the unit.
 */
using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.StateMachine.States;
using Varnor.Tests.Fixtures;
using Xunit;

namespace Varnor.Tests.Combat;

public class UnitStateTests : VarnorTest
{
    private readonly CombatField _field;

    public UnitStateTests()
    {
        BootEmptyScene();
        _field = CombatField.Build();
    }

    [Fact]
    public void An_attacker_fires_once_per_attack_delay_at_a_target_inside_half_range()
    {
        // Misses only, so the target never strikes back and restarts the rhythm.
        var attacker = _field.Spawn(UserType.Player, new Vector3(0f, 0f, 0f), CombatField.Stats(attackDelay: 1f, accuracy: 0f, maxShotCount: 6));
        var target = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 2f), CombatField.Stats(health: 1000f));
        attacker.Attack(target);

        // Checked just before and just after 1 s, 2 s and 3 s (in 1/60 s frames).
        var shots = new List<int>();
        // The checks fall on frames 57, 66, 117, 126, 177 and 186, each pair lying around a
        // multiple of 60. The count must rise by one within each pair and hold between them.
        foreach (var frames in new[] { 57, 9, 51, 9, 51, 9 })
        {
            Step(frames);
            shots.Add(Fired(attacker));
        }

        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3 }, shots);
        Assert.IsType<AttackState>(attacker.stateController.CurrentState);
    }

    [Fact]
    public void An_attacker_hit_every_half_second_never_fires()
    {
        var attacker = _field.Spawn(UserType.Player, new Vector3(0f, 0f, 0f), CombatField.Stats(attackDelay: 1f, accuracy: 0f));
        var enemy = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 2f), CombatField.Stats(health: 1000f));
        attacker.Attack(enemy);

        // Each hit restarts the attack delay of 1 s. With a hit every 0.5 s the delay never runs
        // out, even over 5 s, though the unit keeps its state and target.
        for (var i = 0; i < 10; i++)
        {
            RunFor(0.5f);
            attacker.TakeDamage(1f, out _);
        }

        Assert.Equal(0, Fired(attacker));
        var state = Assert.IsType<AttackState>(attacker.stateController.CurrentState);
        Assert.Same(enemy, state.Target);

        // Left alone, it fires within one delay.
        RunFor(1.05f);
        Assert.Equal(1, Fired(attacker));
    }

    [Fact]
    public void A_survived_hit_turns_a_walking_unit_on_the_enemy_in_range()
    {
        // The destination lies away from the enemy's later position, so walking on would not bring
        // the unit to it.
        var walker = _field.Spawn(UserType.Player, new Vector3(0f, 0f, 0f), CombatField.Stats(), destination: _field.Point(new Vector3(0f, 0f, -20f)));
        walker.Move();
        Step();
        var enemy = _field.Spawn(UserType.Enemy, new Vector3(3f, 0f, 0f), CombatField.Stats());
        Step();

        walker.TakeDamage(5f, out _);

        // The hit carries no attacker, so the unit takes the enemy in range as its target. The
        // switch happens within TakeDamage, without another frame.
        var state = Assert.IsType<AttackState>(walker.stateController.CurrentState);
        Assert.Same(enemy, state.Target);
    }

    [Fact]
    public void A_blocked_unit_stands_still_and_walks_on_when_the_blocker_is_gone()
    {
        var destination = _field.Point(new Vector3(0f, 0f, 20f));
        var walker = _field.Spawn(UserType.Player, new Vector3(0f, 0f, -10f), CombatField.Stats(moveSpeed: 2f), destination: destination);
        // The blocker stands 0.7 ahead on the walker's path and belongs to the same side, so it is
        // an obstacle and not a target.
        var blocker = _field.Spawn(UserType.Player, new Vector3(0f, 0f, -9.3f), CombatField.Stats());
        walker.Move();
        Step(2);
        var start = walker.transform.position;

        RunFor(1f);

        // Blocking does not change the state: the unit stays in MoveState with its agent stopped,
        // which is how it can go on by itself later.
        Assert.IsType<MoveState>(walker.stateController.CurrentState);
        Assert.True(walker.agent!.isStopped);
        Assert.True(Vector3.Distance(start, walker.transform.position) < 0.1f, $"moved to {walker.transform.position}");

        blocker.Kill();
        RunFor(1f);

        Assert.False(walker.agent.isStopped);
        // At speed 2 the unit could cover about 2 in that second; asking for 0.5 leaves room for
        // noticing the gap and for speeding up.
        Assert.True(walker.transform.position.Z > start.Z + 0.5f, $"still at {walker.transform.position}");
    }

    [Fact]
    public void A_unit_at_its_destination_attacks_the_opposing_castle()
    {
        var here = new Vector3(0f, 0f, 5f);
        // The unit is spawned on its own destination, so it has arrived as soon as it starts to
        // move.
        var walker = _field.Spawn(UserType.Player, here, CombatField.Stats(), destination: _field.Point(here));
        walker.Move();
        Step(2);

        var state = Assert.IsType<AttackState>(walker.stateController.CurrentState);
        Assert.Same(_field.battle.enemy.castle, state.Target);
    }

    [Fact]
    public void A_state_set_on_a_disabled_machine_is_dropped()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats());
        // An attack without a target still sets a state, which shows that the null at the end
        // comes from the disabled machine.
        unit.Attack(null);
        Assert.NotNull(unit.stateController.CurrentState);

        unit.stateController.Enable(false);
        unit.Attack(null);

        Assert.Null(unit.stateController.CurrentState);
    }

    [Fact]
    public void Leaving_the_game_state_freezes_units_for_good()
    {
        var walker = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(), destination: _field.Point(new Vector3(0f, 0f, 20f)));
        walker.Move();
        Step(2);

        GameStateManager.CurrentState = GameState.LevelComplete;
        // Going back to Game must not revive the units: leaving it once has cleared their state
        // and disabled their agents.
        GameStateManager.CurrentState = GameState.Game;
        var at = walker.transform.position;
        RunFor(0.5f);

        Assert.Null(walker.stateController.CurrentState);
        Assert.False(walker.agent!.enabled);
        Assert.Equal(at, walker.transform.position);
    }

    /// <summary>
    /// Counts the projectiles listed as unavailable, which the tests read as a running total of
    /// shots. That holds only as long as no projectile leaves the list during the test.
    /// </summary>
    private static int Fired(Varnor.Game.Components.Units.Unit unit) => unit.weapon.unavailableProjectiles.Count;
}
