/*
 * Fires unit weapons and a turret on a small combat field and checks what the shots do to health,
 * the projectile pool and the reload bar. xUnit constructs the class anew for each test case, so
 * the constructor gives each one a fresh scene and field. The tests call Shoot or Fire directly
 * instead of waiting for units to attack, then advance game time with Step and RunFor, because
 * damage lands when a projectile arrives and not when it leaves.
 */
using System.Numerics;
using Varnor.Enums;
using Varnor.Game.Components.Weapons;
using Varnor.Tests.Fixtures;
using Xunit;

namespace Varnor.Tests.Combat;

public class WeaponTests : VarnorTest
{
    private readonly CombatField _field;

    public WeaponTests()
    {
        // The scene has to stand first: building the field creates game objects and bakes the
        // walkable ground in it.
        BootEmptyScene();
        _field = CombatField.Build();
    }

    [Fact]
    public void Three_shots_then_a_reload_hands_back_the_same_three_projectiles()
    {
        // Three rounds mean a pool of three projectiles, so the third shot empties it and starts
        // the one-second reload.
        var shooter = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(maxShotCount: 3, maxReloadDelay: 1f, accuracy: 0f));
        var target = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 4f), CombatField.Stats(health: 1000f));
        var weapon = shooter.weapon;
        var pool = weapon.availableProjectiles.ToList();
        Assert.Equal(3, pool.Count);
        // The pool waits out of sight, not as a heap of shots at the origin.
        Assert.All(pool, p => Assert.False(p.gameObject.activeSelf));

        for (var i = 0; i < 3; i++) weapon.Shoot(target);
        // List equality compares order too, so shots must take projectiles from the front of the
        // pool, one after another.
        Assert.Equal(pool, weapon.unavailableProjectiles);
        Step(12);
        Assert.All(pool, p => Assert.True(p.gameObject.activeSelf));
        Assert.True(shooter.ReloadBar.IsReloading);

        // A fourth shot during the reload must change nothing: no projectile is free, and the
        // three used ones are not recycled early.
        weapon.Shoot(target);
        Assert.Empty(weapon.availableProjectiles);
        Assert.Equal(3, weapon.unavailableProjectiles.Count);

        // Slightly longer than the 1 s reload delay, so the refill is over whichever frame it
        // falls on.
        RunFor(1.05f);
        Assert.False(shooter.ReloadBar.IsReloading);
        Assert.Equal(3, shooter.ReloadBar.currentBullets);
        Assert.Equal(pool, weapon.availableProjectiles);
        Assert.Empty(weapon.unavailableProjectiles);

        for (var i = 0; i < 3; i++) weapon.Shoot(target);
        Assert.Equal(pool, weapon.unavailableProjectiles);
    }

    [Fact]
    public void A_hit_deals_power_with_the_side_power_fraction_on_arrival()
    {
        // The side's boost is a fraction on top of the unit's own power: 10 * (1 + 0.5) = 15
        // against armor 0, which leaves 85 of 100 health.
        _field.Boosters.playerTemporaryBoostData.power = 0.5f;
        var shooter = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(power: 10f, accuracy: 1f));
        var target = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 4f), CombatField.Stats(health: 100f));

        shooter.weapon.Shoot(target);
        // After a few frames the projectile is still crossing the 4 units to its target, so health
        // must be untouched.
        Step(6);
        Assert.Equal(100f, target.CurrentHealth);
        RunFor(0.3f);

        Assert.Equal(85f, target.CurrentHealth, 3);
    }

    [Fact]
    public void A_shot_at_a_dead_target_uses_no_projectile()
    {
        var shooter = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats());
        var target = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 4f), CombatField.Stats(health: 5f));
        // 10 damage against 5 health kills the target before the shot is asked for.
        target.TakeDamage(10f, out _);

        shooter.weapon.Shoot(target);

        Assert.Empty(shooter.weapon.unavailableProjectiles);
        Assert.Equal(shooter.ReloadBar.maxBullets, shooter.ReloadBar.currentBullets);
    }

    [Theory]
    [InlineData(1f)]  // a hit splashes around its end point
    [InlineData(0f)]  // an explosive miss still splashes around the miss point
    public void A_splash_hurts_every_enemy_near_the_impact_and_spares_its_own_side(float accuracy)
    {
        // The target stands 6 units off, beyond the default range of 5; a direct call to Shoot is
        // expected to reach it all the same.
        var shooter = _field.Spawn(UserType.Player, new Vector3(0f, 0f, -6f), CombatField.Stats(power: 10f, accuracy: accuracy));
        // Set on the whole pool before firing, so it doesn't matter which projectile the shot
        // takes.
        foreach (var p in shooter.weapon.availableProjectiles) p.type = ProjectileType.Explosive;
        var target = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 0f), CombatField.Stats(health: 100f));
        // This enemy and the friendly unit below mirror each other, both sqrt(0.8² + 0.3²) ≈ 0.85
        // from the target, so only their side can explain a different outcome.
        var nearEnemy = _field.Spawn(UserType.Enemy, new Vector3(-0.8f, 0f, 0.3f), CombatField.Stats(health: 100f));
        var ownUnit = _field.Spawn(UserType.Player, new Vector3(0.8f, 0f, 0.3f), CombatField.Stats(health: 100f));
        var farEnemy = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 9f), CombatField.Stats(health: 100f));
        Step();

        shooter.weapon.Shoot(target);
        RunFor(0.5f);

        // A loss of exactly 10 shows that the target takes the blast once, not a direct hit plus a
        // splash.
        Assert.Equal(90f, target.CurrentHealth, 3);
        Assert.Equal(90f, nearEnemy.CurrentHealth, 3);
        Assert.Equal(100f, ownUnit.CurrentHealth);
        Assert.Equal(100f, farEnemy.CurrentHealth);
        Assert.Equal(100f, shooter.CurrentHealth);
    }

    [Fact]
    public void A_turret_shot_makes_the_unit_play_its_damage_effect_and_deals_nothing()
    {
        var unit = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 5f), CombatField.Stats(health: 100f));
        var effect = new Anvil.Core.GameObject("Damage Vfx", unit.transform).AddComponent<Anvil.Rendering.ParticleSystem>();
        // Registered under Deal_Damage, the entry the turret's hit is expected to play.
        unit.boosterVfxList.Add(new Varnor.Game.Components.Units.BoostVFX(Varnor.UI.Misc.BoosterType.Deal_Damage, effect));
        var turret = new Anvil.Core.GameObject("Turret").AddComponent<Turret>();
        turret.muzzleTransform = turret.transform;
        turret.projectileTemplate = unit.weapon.projectileTemplate;

        // Stopped and emptied so that only the turret's hit can account for the effect playing
        // later.
        effect.Stop();
        effect.Clear();

        turret.Fire(unit);
        Assert.False(effect.isPlaying);
        // Having no parent is what tells the turret's shot from pooled projectiles.
        Assert.Contains(Anvil.Core.EngineObject.FindObjectsOfType<Projectile>(), p => p.transform.parent is null);
        RunFor(0.3f);

        Assert.True(effect.isPlaying);
        Assert.Equal(100f, unit.CurrentHealth);
        // The shot is gone; only the pool of the unit's own weapon is left, under the projectile container.
        Assert.DoesNotContain(Anvil.Core.EngineObject.FindObjectsOfType<Projectile>(), p => p.transform.parent is null);
    }

    [Fact]
    public void A_simple_miss_damages_nobody()
    {
        // The projectiles keep their template's type here, so a miss has no splash to hurt the
        // target with, unlike the explosive miss above.
        var shooter = _field.Spawn(UserType.Player, new Vector3(0f, 0f, -4f), CombatField.Stats(accuracy: 0f));
        var target = _field.Spawn(UserType.Enemy, Vector3.Zero, CombatField.Stats(health: 100f));

        shooter.weapon.Shoot(target);
        RunFor(0.5f);

        Assert.Equal(100f, target.CurrentHealth);
    }
}
