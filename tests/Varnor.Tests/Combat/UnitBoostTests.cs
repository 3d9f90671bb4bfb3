/*
 * Pins down how permanent boosts change a single unit when ApplyBoost is called on it directly,
 * without a card or a side record. Each test spawns a unit with known stats on a fresh field,
 * applies one or more boosts in order, and compares the stats or health. The order matters,
 * because a unit remembers earlier boosts and ignores repeats.
 */
using System.Numerics;
using Varnor.Enums;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Xunit;

namespace Varnor.Tests.Combat;

public class UnitBoostTests : VarnorTest
{
    private readonly CombatField _field;

    public UnitBoostTests()
    {
        BootEmptyScene();
        _field = CombatField.Build();
    }

    [Fact]
    public void Armour_bonus_then_penalty_adds_the_whole_offset_again_and_then_nothing_more()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(armor: 10f));

        unit.ApplyBoost(new UnitData { armor = 0.5f });
        Assert.Equal(15f, unit.unitData.armor, 4);

        // Delta -7.5 on 15, offset 5 - 7.5 = -2.5, armour 15 - 2.5.
        unit.ApplyBoost(new UnitData { armor = -0.5f });
        Assert.Equal(12.5f, unit.unitData.armor, 4);
        Assert.Equal(-2.5f, unit.boostData.armor, 4);

        // By now one bonus and one penalty have been used, so another of each must leave the
        // armour at 12.5.
        unit.ApplyBoost(new UnitData { armor = 0.5f });
        unit.ApplyBoost(new UnitData { armor = -0.5f });
        Assert.Equal(12.5f, unit.unitData.armor, 4);
    }

    [Fact]
    public void A_second_armour_bonus_is_ignored()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(armor: 10f));
        unit.ApplyBoost(new UnitData { armor = 0.5f });
        unit.ApplyBoost(new UnitData { armor = 0.5f });
        Assert.Equal(15f, unit.unitData.armor, 4);
    }

    [Fact]
    public void Only_the_first_power_bonus_changes_the_stat()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(power: 10f, range: 5f));

        unit.ApplyBoost(new UnitData { power = 0.5f, range = 2f });
        unit.ApplyBoost(new UnitData { power = 0.5f, range = 2f });

        // Power grows by a fraction, 10 + 10 * 0.5 = 15, while range grows by a plain amount, 5 +
        // 2 = 7. Applying both twice would give other values.
        Assert.Equal(15f, unit.unitData.power, 4);
        Assert.Equal(7f, unit.unitData.range, 4);
    }

    [Theory]
    [InlineData(0.3f, 60f, 90f)]      // heals 30
    [InlineData(0.9f, 60f, 100f)]     // never above the maximum
    [InlineData(-0.001f, 100f, 99.75f)] // at least 0.25
    public void Permanent_health_boosts_heal_and_hurt_by_fractions_of_stat_health(float fraction, float startHealth, float expected)
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(health: 100f));
        // The current health is set directly so that armour and the rules for hits play no part in
        // the start value.
        unit.healthBar.currentHealth = startHealth;

        unit.ApplyBoost(new UnitData { health = fraction });

        // The fraction is taken of the stat health of 100, not of the current 60: 0.3 gives 30 and
        // ends at 90. For -0.001 the result would be 0.1, which is raised to 0.25.
        Assert.Equal(expected, unit.CurrentHealth, 3);
        Assert.Equal(100f, unit.unitData.health);
    }

    [Fact]
    public void A_permanent_damage_at_most_the_stat_health_kills_and_pays_once()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(health: 100f), cost: 5);
        var before = _field.battle.enemy.resourceHolder.currentAmount;

        unit.ApplyBoost(new UnitData { health = -2f });
        // The first boost already kills, with 200 damage against 100 health. The second must not
        // pay the cost of 5 to the opposing side again.
        unit.ApplyBoost(new UnitData { health = -2f });

        Assert.False(unit.IsAlive);
        Assert.Equal(before + 5, _field.battle.enemy.resourceHolder.currentAmount);
    }
}
