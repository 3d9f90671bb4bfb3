/*
 * Checks that blocking, dying and fighting work with presentation on and off. Field sets the
 * static presentation switch, boots the scene and builds the field, in that order, so what is
 * created then already sees the setting. The first two tests run for infantry and vehicles with
 * either setting. The last one runs a fight with presentation off and looks for leftovers in the
 * rendering world's lists.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.SO;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Presentation;

/// <summary>What decides a fight comes from the rules' own state, whatever the looks do or whether they run at all.</summary>
public class RulesWithoutPresentationTests : VarnorTest
{
    [Theory]
    [InlineData(UnitType.Infantry, true)]
    [InlineData(UnitType.Infantry, false)]
    [InlineData(UnitType.Motorized, true)]
    [InlineData(UnitType.Motorized, false)]
    public void A_dead_body_stops_blocking_the_moment_it_dies(UnitType kind, bool presentation)
    {
        var field = Field(presentation);
        // The units stand 0.8 apart and face along Z. The probe therefore reaches z = 1.85, which
        // is 0.15 short of the front unit's centre, and finds its body rather than its middle.
        var front = field.Spawn(UserType.Player, new Vector3(0f, 0f, 2f), kind);
        // Its probe, 0.65 ahead of it, reaches into the body in front.
        var behind = field.Spawn(UserType.Player, new Vector3(0f, 0f, 1.2f));
        Step();
        Assert.True(behind.IsObstacleInFront());

        front.TakeDamage(1000f, out _);

        // No step runs between the damage and this check, so the way must be free at once and not
        // from the next frame. The check after the step shows that it stays free while the body
        // still exists.
        Assert.False(behind.IsObstacleInFront());
        Step();
        Assert.True(front.Exists(), "the body lies there for its death");
        Assert.False(behind.IsObstacleInFront());
    }

    [Theory]
    [InlineData(UnitType.Infantry, true)]
    [InlineData(UnitType.Infantry, false)]
    [InlineData(UnitType.Motorized, true)]
    [InlineData(UnitType.Motorized, false)]
    public void Dying_draws_nothing_from_the_rules_generator_and_the_despawn_puff_goes_once_it_has_played(UnitType kind, bool presentation)
    {
        var field = Field(presentation);
        var unit = field.Spawn(UserType.Enemy, Vector3.Zero, kind);
        Step();
        GameRandom.InitState(77);
        // The first value after the seed is noted and the seed is set again, so the generator
        // stands just before that value. If dying drew even one number, the draw at the end would
        // give a later value.
        var next = GameRandom.value;
        GameRandom.InitState(77);

        unit.TakeDamage(1000f, out _);
        // The extra 0.1 s carries the run past the moment of removal. The two seconds after that
        // give the puff time to play out.
        RunFor(Unit.DeathDuration + 0.1f);
        Assert.False(unit.Exists());
        RunFor(2f);

        Assert.Equal(next, GameRandom.value);
        // Passing true includes inactive objects in the search, so a puff that was merely hidden
        // would still be found.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<ParticleSystem>(true), p => p.name == "Despawn Vfx");
    }

    [Fact]
    public void A_fight_with_presentation_off_has_nothing_animated_or_emitted()
    {
        var field = Field(presentation: false);
        var stats = CombatField.Stats(range: 8f);
        // The fighters stand 4 apart with a range of 8, so they can hit each other from where they
        // stand.
        var player = field.combat.Spawn(UserType.Player, new Vector3(0f, 0f, 0f), stats);
        var enemy = field.combat.Spawn(UserType.Enemy, new Vector3(0f, 0f, 4f), stats);
        player.Attack(enemy);
        enemy.Attack(player);

        RunFor(3f);

        // Without damage on both sides, the empty lists below could just mean that nothing had
        // happened.
        Assert.True(player.CurrentHealth < stats.health && enemy.CurrentHealth < stats.health, "they fought");
        Assert.Empty(RenderingWorld.animators);
        Assert.Empty(RenderingWorld.particleSystems);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    private static PresentationField Field(bool presentation)
    {
        Anvil.Core.Presentation.enabled = presentation;
        BootEmptyScene();
        return PresentationField.Build();
    }
}
