/*
 * Plays enemy cards against player units on a bare combat field and watches which projectiles
 * appear and when. The constructor adds turrets to both castles, since the shots start from them.
 * Damage and shots run apart: ApplyBoost lowers health at once, while the shots follow one by one
 * as frames are stepped.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Weapons;
using Varnor.SO;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Boosters;

/// <summary>The visual turret shots of a damage card, from the turrets the battle scene puts on each castle.</summary>
public class TurretShotTests : VarnorTest
{
    private readonly CombatField _field;

    public TurretShotTests()
    {
        BootEmptyScene();
        _field = CombatField.Build();
        _field.units.playerTurrets = TurretPart.Build(_field.battle.player.castle.transform, isPlayer: true);
        _field.units.enemyTurrets = TurretPart.Build(_field.battle.enemy.castle.transform, isPlayer: false);
    }

    [Fact]
    public void An_enemy_damage_card_on_four_player_units_fires_four_shots_a_third_of_a_second_apart_and_damages_at_once()
    {
        // Four units at x = -6, -2, 2 and 6, one for each expected shot.
        var units = Enumerable.Range(0, 4).Select(i => _field.Spawn(UserType.Player, new Vector3(-6f + 4f * i, 0f, -20f), CombatField.Stats(health: 100f))).ToList();
        var card = TestCards.Ability(304, type: BoosterType.Deal_Damage);
        card.target = TargetType.Enemy;
        // A negative fraction of health: -0.2 of 100 takes 20, which leaves the 80 asserted below.
        card.boostData = new UnitData { health = -0.2f };

        var seen = new HashSet<Projectile>();
        var shotTimes = new List<float>();
        // Notes the game time at which each enemy projectile is first seen. The set keeps one that
        // flies for many frames from being counted again.
        void Record()
        {
            foreach (var p in EngineObject.FindObjectsOfType<Projectile>())
                if (p.name.StartsWith("Enemy Projectile", StringComparison.Ordinal) && seen.Add(p)) shotTimes.Add(Time.time);
        }

        var start = Time.time;
        _field.units.ApplyBoost(UserType.Enemy, card);
        Assert.All(units, u => Assert.Equal(80f, u.CurrentHealth, 3));
        // Called before any step, so a shot fired inside ApplyBoost is stamped with the start
        // time.
        Record();
        // At 60 frames a second this is 1.5 s, beyond the 1.05 s that three waits of 0.35 s take,
        // so a surplus fifth shot at 1.4 s would be caught too.
        for (var i = 0; i < 90; i++)
        {
            Step();
            Record();
        }

        Assert.Equal(4, shotTimes.Count);
        // The first at once, then one per wait of 0.35 s of game time, give or take the frame a wait ends on.
        Assert.Equal(start, shotTimes[0], 4);
        for (var i = 1; i < 4; i++) Assert.InRange(shotTimes[i] - shotTimes[i - 1], 0.35f - 0.001f, 0.35f + 1.5f * FrameDelta);
    }

    [Fact]
    public void A_card_of_another_type_fires_no_shot()
    {
        _field.Spawn(UserType.Player, new Vector3(0f, 0f, -20f), CombatField.Stats());
        var card = TestCards.Ability(305, type: BoosterType.Decrease_Armor);
        card.target = TargetType.Enemy;
        card.boostData = new UnitData { armor = -0.2f };

        _field.units.ApplyBoost(UserType.Enemy, card);
        // Long enough for a delayed shot to appear; checking right after the cast would miss it.
        RunFor(1f);

        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Projectile>(), p => p.name.StartsWith("Enemy Projectile", StringComparison.Ordinal));
    }
}
