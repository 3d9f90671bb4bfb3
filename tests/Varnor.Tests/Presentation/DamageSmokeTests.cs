/*
 * Follows the smoke on vehicles and castles as damage is dealt through the health bar. Vehicle
 * spawns a motorized unit whose numbers make damage equal to percent lost, and Smoke reads which
 * of the two effects is switched on. The tests then deal damage and read the pair again without
 * stepping, so the effects must change within the TakeDamage call.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Presentation;

public class DamageSmokeTests : VarnorTest
{
    private readonly PresentationField _field;

    public DamageSmokeTests()
    {
        BootEmptyScene();
        _field = PresentationField.Build();
    }

    /// <summary>
    /// With no armor and 100 health, a hit of 30 takes exactly 30 percent. The Step comes before
    /// the rig is read, so that the look matching the unit's type is the one shown.
    /// </summary>
    private (HealthBar bar, DamageEffectController smoke) Vehicle()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, UnitType.Motorized, CombatField.Stats(armor: 0f, health: 100f));
        Step();
        var look = unit.GetComponent<UnitLook>()!;
        Assert.Equal(UnitType.Motorized, look.Shown!.unitType);
        return (unit.healthBar, look.Shown.GetComponentInChildren<DamageEffectController>()!);
    }

    /// <summary>
    /// Reads each effect's own switch, not its visibility in the hierarchy, so the answer does not
    /// depend on the parents being active.
    /// </summary>
    private static (bool light, bool heavy) Smoke(DamageEffectController smoke) =>
        (smoke.lightDamagedVFX!.gameObject.activeSelf, smoke.heavyDamagedVFX!.gameObject.activeSelf);

    [Fact]
    public void Smoke_thickens_as_a_vehicle_loses_health_and_a_heal_leaves_it_until_the_next_hit()
    {
        var (bar, smoke) = Vehicle();
        Assert.Equal((false, false), Smoke(smoke));

        // Health goes 100, 80, 50, 20 over the three hits: no smoke, then light, then heavy in
        // place of light.
        bar.TakeDamage(20f);
        Assert.Equal((false, false), Smoke(smoke));
        bar.TakeDamage(30f);
        Assert.Equal((true, false), Smoke(smoke));
        bar.TakeDamage(30f);
        Assert.Equal((false, true), Smoke(smoke));

        // Healing from 20 to 90 leaves the heavy smoke on, because only a hit makes the smoke look
        // at the health again. The hit of 1 then finds 89 and clears both effects.
        bar.Heal(70f);
        Assert.Equal(90f, bar.currentHealth);
        Assert.Equal((false, true), Smoke(smoke));
        bar.TakeDamage(1f);
        Assert.Equal((false, false), Smoke(smoke));
    }

    [Theory]
    [InlineData(10f, false, false)]
    [InlineData(30f, false, false)]
    [InlineData(30.01f, true, false)]
    [InlineData(70f, true, false)]
    [InlineData(70.01f, false, true)]
    [InlineData(100f, false, true)]
    public void The_thresholds_sit_at_seventy_and_thirty_percent(float damage, bool light, bool heavy)
    {
        var (bar, smoke) = Vehicle();
        // Both limits belong to the lighter side: 30 damage leaves 70 and no smoke, 30.01 leaves
        // 69.99 and light smoke. In the same way 70 leaves 30, still light, and 70.01 turns it
        // heavy.
        bar.TakeDamage(damage);
        Assert.Equal((light, heavy), Smoke(smoke));
    }

    [Fact]
    public void A_soldier_has_no_smoke_and_the_hidden_vehicle_rig_does_not_listen()
    {
        var unit = _field.Spawn(UserType.Enemy, Vector3.Zero, UnitType.Infantry);
        Step();
        var look = unit.GetComponent<UnitLook>()!;
        Assert.Equal(UnitType.Infantry, look.Shown!.unitType);
        // The soldier's unit still holds the vehicle rig, inactive, so the search must include
        // inactive objects. Single also fails if there were a second controller.
        var hidden = unit.GetComponentsInChildren<DamageEffectController>(includeInactive: true).Single();
        Assert.False(hidden.gameObject.activeInHierarchy);

        unit.healthBar.TakeDamage(80f);
        // activeSelf is the telling value here: under a hidden rig activeInHierarchy would be
        // false even if the effect had been switched on.
        Assert.False(hidden.heavyDamagedVFX!.gameObject.activeSelf);
    }

    [Fact]
    public void A_castle_smokes_too()
    {
        var castle = _field.combat.battle.player.castle;
        var smoke = castle.GetComponentInChildren<DamageEffectController>()!;
        // Taking half of its maximum leaves the castle at 50 percent, between the two limits, so
        // only the light smoke shows.
        castle.healthBar.TakeDamage(castle.healthBar.maxHealth * 0.5f);
        Assert.Equal((true, false), Smoke(smoke));
    }
}
