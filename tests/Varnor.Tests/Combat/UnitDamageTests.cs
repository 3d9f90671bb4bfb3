/*
 * Pins down what a hit does to a unit: the share armour takes off, invincibility, death with its
 * refund, and the start health. Most tests spawn a unit on a fresh field, call TakeDamage, and
 * compare the out value with the unit's health and the resources of both sides. Removal of the
 * body is the one effect that needs time to pass, so only that test runs the clock beyond a frame.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Combat;

public class UnitDamageTests : VarnorTest
{
    private readonly CombatField _field;

    public UnitDamageTests()
    {
        BootEmptyScene();
        _field = CombatField.Build();
    }

    [Theory]
    [InlineData(10f, 4f, 0.5f, 4f)]   // 10 - (4 + 0.5 * 4)
    [InlineData(3f, 5f, 0f, 1f)]      // every hit deals at least 1
    [InlineData(0.4f, 0f, 0f, 1f)]    // even a hit below 1
    [InlineData(10f, -5f, 0f, 10f)]   // negative armour never makes a hit worse
    [InlineData(10f, 2f, 0f, 8f)]
    public void Armour_takes_its_share_off_each_hit(float hit, float armor, float sideArmor, float expected)
    {
        // The side bonus is a fraction of the unit's own armour, so 0.5 on an armour of 4 adds 2
        // and a hit of 10 deals 4.
        _field.Boosters.playerTemporaryBoostData.armor = sideArmor;
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(armor: armor, health: 100f));

        unit.TakeDamage(hit, out var alive);

        Assert.True(alive);
        Assert.Equal(100f - expected, unit.CurrentHealth, 4);
    }

    [Fact]
    public void Side_armour_of_the_other_side_does_not_count()
    {
        _field.Boosters.playerTemporaryBoostData.armor = 0.5f;
        var unit = _field.Spawn(UserType.Enemy, Vector3.Zero, CombatField.Stats(armor: 4f));

        unit.TakeDamage(10f, out _);

        // The enemy's armour of 4 leaves 6 of the hit, hence 94. If the player's bonus counted
        // here, only 4 would get through and the health would be 96.
        Assert.Equal(94f, unit.CurrentHealth, 4);
    }

    [Fact]
    public void Invincibility_spares_player_units_only()
    {
        // Replacing the static query makes the booster active without a card or a timer, so the
        // test covers only how damage reads it.
        BoostersManager.IsActiveBooster = t => t == BoosterType.Invincibility;
        var player = _field.Spawn(UserType.Player, new Vector3(-10f, 0f, 0f), CombatField.Stats());
        var enemy = _field.Spawn(UserType.Enemy, new Vector3(10f, 0f, 0f), CombatField.Stats());

        player.TakeDamage(30f, out var playerAlive);
        enemy.TakeDamage(30f, out _);

        Assert.True(playerAlive);
        Assert.Equal(100f, player.CurrentHealth);
        Assert.Equal(70f, enemy.CurrentHealth);
    }

    [Fact]
    public void Two_lethal_hits_in_one_frame_pay_the_refund_once_and_the_body_goes_after_the_death_wait()
    {
        var unit = _field.Spawn(UserType.Enemy, Vector3.Zero, CombatField.Stats(health: 10f), cost: 4);
        // The refund for a dead unit goes to the opposing side, so the player is paid the enemy
        // unit's cost of 4 and the enemy's own amount must not move.
        var payee = _field.battle.player.resourceHolder;
        var payer = _field.battle.enemy.resourceHolder;
        var before = payee.currentAmount;
        var payerBefore = payer.currentAmount;
        Assert.Contains(unit, _field.units.EnemyUnits);

        unit.TakeDamage(50f, out var firstAlive);
        unit.TakeDamage(50f, out var secondAlive);
        Step();

        Assert.False(firstAlive);
        Assert.False(secondAlive);
        Assert.Equal(before + 4, payee.currentAmount);
        Assert.Equal(payerBefore, payer.currentAmount);
        Assert.DoesNotContain(unit, _field.units.EnemyUnits);
        // Death happens in two steps: the unit leaves the side's list at once, while its object
        // stays until the wait is over. Code that holds a unit can therefore meet one that exists
        // but is dead.
        Assert.True(unit.Exists());

        RunFor(1.6f);
        Assert.False(unit.Exists());
        Assert.Equal(before + 4, payee.currentAmount);
    }

    [Fact]
    public void A_hit_on_a_dead_unit_changes_nothing()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(health: 5f), cost: 2);
        // A hit of exactly the remaining health kills, as armour takes nothing off in this case.
        unit.TakeDamage(5f, out _);
        var health = unit.CurrentHealth;
        var enemyPoints = _field.battle.enemy.resourceHolder.currentAmount;

        unit.TakeDamage(5f, out var alive);

        Assert.False(alive);
        Assert.Equal(health, unit.CurrentHealth);
        // The enemy was paid when the unit died, and a later hit must not pay again.
        Assert.Equal(enemyPoints, _field.battle.enemy.resourceHolder.currentAmount);
    }

    [Fact]
    public void Start_health_other_than_zero_is_both_current_and_maximum()
    {
        var card = TestCards.Unit(7, levels: 1);
        card.unitData = [CombatField.Stats(health: 100f)];
        var unit = Anvil.Core.EngineObject.Instantiate(card.UnitTemplate(UserType.Player));
        // The last argument overrides the stat health of 100 for the maximum as well, so the bar
        // of a unit that starts at 40 is full.
        unit.Initialize(card, UserType.Player, null, 40f);

        Assert.Equal(40f, unit.CurrentHealth);
        Assert.Equal(40f, unit.healthBar.MaxHealth);
    }
}
