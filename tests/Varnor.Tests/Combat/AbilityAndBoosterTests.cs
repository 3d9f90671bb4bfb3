/*
 * Exercises cards and boosters through the units manager of a small battle field. An untimed card
 * rewrites the stats of the units present, while a timed one sits in a record for its side until
 * it expires. xUnit creates a new instance for each test, so the constructor gives every case a
 * fresh scene and field. A test then spawns units, calls ApplyBoost with the side that played the
 * card, lets simulated time pass with Step or RunFor, and reads the units, the side records or the
 * static booster, save and game state.
 */
using System.Numerics;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Enums;
using Varnor.Game.Components.Boosters;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Combat;

public class AbilityAndBoosterTests : VarnorTest
{
    private readonly CombatField _field;

    public AbilityAndBoosterTests()
    {
        BootEmptyScene();
        _field = CombatField.Build();
    }

    /// <summary>
    /// The duration decides which path ApplyBoost takes: left at 0 the card is untimed and changes
    /// units directly, above 0 it goes into the side record and expires.
    /// </summary>
    private static AbilityCardSO Card(BoosterType type, TargetType target, UnitData data, float duration = 0f)
    {
        var card = TestCards.Ability(200, type: type, duration: duration);
        card.target = target;
        card.boostData = data;
        return card;
    }

    /// <summary>
    /// The third value follows from the first two: Self keeps the side that played the card and
    /// Enemy flips it, so an enemy card aimed at Enemy lands on the player.
    /// </summary>
    [Theory]
    [InlineData(UserType.Player, TargetType.Self, UserType.Player)]
    [InlineData(UserType.Player, TargetType.Enemy, UserType.Enemy)]
    [InlineData(UserType.Enemy, TargetType.Self, UserType.Enemy)]
    [InlineData(UserType.Enemy, TargetType.Enemy, UserType.Player)]
    public void An_untimed_card_boosts_only_the_units_of_the_side_it_lands_on(UserType playedBy, TargetType target, UserType affected)
    {
        var player = _field.Spawn(UserType.Player, new Vector3(-5f, 0f, -10f), CombatField.Stats(range: 5f));
        var enemy = _field.Spawn(UserType.Enemy, new Vector3(5f, 0f, 10f), CombatField.Stats(range: 5f));

        _field.units.ApplyBoost(playedBy, Card(BoosterType.Increase_Range, target, new UnitData { range = 2f }));

        // Range is boosted by a plain amount, 5 + 2 = 7, and the side that was not hit keeps 5.
        Assert.Equal(affected == UserType.Player ? 7f : 5f, player.unitData.range, 4);
        Assert.Equal(affected == UserType.Enemy ? 7f : 5f, enemy.unitData.range, 4);
        // Both side records must stay at their default, since an untimed card leaves nothing
        // behind that could expire or reach later units.
        Assert.Equal(default, _field.Boosters.playerTemporaryBoostData);
        Assert.Equal(default, _field.Boosters.enemyTemporaryBoostData);
    }

    [Fact]
    public void An_untimed_card_leaves_units_spawned_later_alone()
    {
        var early = _field.Spawn(UserType.Player, new Vector3(-5f, 0f, -10f), CombatField.Stats(range: 5f));
        _field.units.ApplyBoost(UserType.Player, Card(BoosterType.Increase_Range, TargetType.Self, new UnitData { range = 2f }));
        // Sixty frames of 1/60 s put a full second between the card and the second spawn.
        Step(60);
        var late = _field.Spawn(UserType.Player, new Vector3(5f, 0f, -10f), CombatField.Stats(range: 5f));

        Assert.Equal(7f, early.unitData.range, 4);
        Assert.Equal(5f, late.unitData.range, 4);
    }

    [Theory]
    [InlineData(UserType.Player, TargetType.Self, UserType.Player)]
    [InlineData(UserType.Enemy, TargetType.Enemy, UserType.Player)]
    [InlineData(UserType.Player, TargetType.Enemy, UserType.Enemy)]
    [InlineData(UserType.Enemy, TargetType.Self, UserType.Enemy)]
    public void A_timed_card_changes_the_side_record_not_the_units_and_expiry_restores_it(UserType playedBy, TargetType target, UserType affected)
    {
        var unit = _field.Spawn(affected, Vector3.Zero, CombatField.Stats(power: 10f));
        var other = affected == UserType.Player ? UserType.Enemy : UserType.Player;

        // The card also carries health 0.3 to show that the health part of a timed card does not
        // enter the side record; only the power does.
        _field.units.ApplyBoost(playedBy, Card(BoosterType.Increase_Power, target, new UnitData { power = 0.5f, health = 0.3f }, duration: 2f));

        Assert.Equal(0.5f, _field.Boosters.ActiveBooster(affected).power, 4);
        Assert.Equal(0f, _field.Boosters.ActiveBooster(affected).health);
        Assert.Equal(default, _field.Boosters.ActiveBooster(other));
        Assert.Equal(10f, unit.unitData.power, 4);
        Assert.True(_field.Boosters.IsRunning(affected, BoosterType.Increase_Power));

        // The reads at 1.9 s and 2.1 s bracket the 2 s duration, so a boost that ends early or
        // late by more than a tenth fails.
        RunFor(1.9f);
        Assert.Equal(0.5f, _field.Boosters.ActiveBooster(affected).power, 4);
        RunFor(0.2f);
        Assert.Equal(default, _field.Boosters.ActiveBooster(affected));
        Assert.False(_field.Boosters.IsRunning(affected, BoosterType.Increase_Power));
    }

    [Fact]
    public void Recasting_a_running_type_replaces_it_and_restarts_its_time()
    {
        var card = Card(BoosterType.Increase_Power, TargetType.Self, new UnitData { power = 0.5f }, duration: 2f);
        _field.units.ApplyBoost(UserType.Player, card);
        RunFor(1.5f);
        _field.units.ApplyBoost(UserType.Player, card);

        // A value of 0.5 rather than 1 shows that the second cast replaces the first instead of
        // stacking on it.
        Assert.Equal(0.5f, _field.Boosters.playerTemporaryBoostData.power, 4);
        // This read comes at 2.5 s, after the first cast would have ended at 2 s. The recast at
        // 1.5 s moves the end to 3.5 s, and the last read at 3.6 s is just past that.
        RunFor(1f);
        Assert.Equal(0.5f, _field.Boosters.playerTemporaryBoostData.power, 4);
        RunFor(1.1f);
        Assert.Equal(0f, _field.Boosters.playerTemporaryBoostData.power, 4);
    }

    [Fact]
    public void Different_types_add_up_and_the_first_to_expire_takes_only_its_own_share()
    {
        _field.units.ApplyBoost(UserType.Player, Card(BoosterType.Increase_Range, TargetType.Self, new UnitData { range = 2f }, duration: 1f));
        // The enemy plays this one at its own enemy, so both cards land in the player's record and
        // the ranges add up to 2 - 0.5 = 1.5.
        _field.units.ApplyBoost(UserType.Enemy, Card(BoosterType.Decrease_Range, TargetType.Enemy, new UnitData { range = -0.5f, moveSpeed = 1f }, duration: 3f));
        Assert.Equal(1.5f, _field.Boosters.playerTemporaryBoostData.range, 4);

        // At 1.1 s only the first card has run out, which takes its 2 back out of 1.5 and leaves
        // -0.5. The second card's move speed must survive that, and at 3.1 s the record is empty
        // again.
        RunFor(1.1f);
        Assert.Equal(-0.5f, _field.Boosters.playerTemporaryBoostData.range, 4);
        Assert.Equal(1f, _field.Boosters.playerTemporaryBoostData.moveSpeed, 4);
        RunFor(2f);
        Assert.Equal(default, _field.Boosters.playerTemporaryBoostData);
    }

    [Fact]
    public void A_timed_speed_boost_reaches_the_agents_and_leaves_them_on_expiry()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(moveSpeed: 2f));
        Step(2);
        _field.units.ApplyBoost(UserType.Player, Card(BoosterType.Move_Speed, TargetType.Self, new UnitData { moveSpeed = 1.5f }, duration: 1f));
        // The agent's speed is read only after frames have run with the boost in place: 2 + 1.5 =
        // 3.5 during the boost, and the stat's own 2 once it has expired.
        Step(2);
        Assert.Equal(3.5f, unit.agent!.speed, 4);
        RunFor(1.1f);
        Assert.Equal(2f, unit.agent!.speed, 4);
    }

    [Fact]
    public void Player_invincibility_is_active_for_its_time_and_never_from_an_enemy_booster()
    {
        // The static query answers for the player's side alone, so a running enemy booster of the
        // same type must leave it false.
        _field.units.ApplyBoost(UserType.Enemy, Card(BoosterType.Invincibility, TargetType.Self, default, duration: 5f));
        Assert.False(BoostersManager.IsActiveBooster(BoosterType.Invincibility));

        _field.units.GrantInvincibility();
        Assert.True(BoostersManager.IsActiveBooster(BoosterType.Invincibility));
        // This unit is spawned after the grant and still loses none of the 30, so the protection
        // is not limited to units that were there at the time.
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(health: 100f));
        unit.TakeDamage(30f, out _);
        Assert.Equal(100f, unit.CurrentHealth, 4);

        // The waits derive from the constant and end 0.1 s before and 0.1 s after it, so the test
        // follows along if the duration is changed.
        RunFor(UnitsManager.InvincibilityDuration - 0.1f);
        Assert.True(BoostersManager.IsActiveBooster(BoosterType.Invincibility));
        RunFor(0.2f);
        Assert.False(BoostersManager.IsActiveBooster(BoosterType.Invincibility));
    }

    [Fact]
    public void The_card_effect_shows_on_the_first_player_card_of_a_type_only()
    {
        var effect = new Anvil.Core.GameObject("Heal Effect", _field.battle.root.transform).AddComponent<CardEffect>();
        effect.type = BoosterType.Heal;
        // The effect starts inactive and is put in the list by hand, which makes ShowCount depend
        // only on the casts below.
        effect.gameObject.SetActive(false);
        _field.Boosters.cardEffectList.Add(effect);
        var heal = Card(BoosterType.Heal, TargetType.Self, new UnitData { health = 0.3f });

        // The enemy plays the type first to prove that its card neither shows the effect nor uses
        // up the player's first showing.
        _field.units.ApplyBoost(UserType.Enemy, heal);
        Assert.Equal(0, effect.ShowCount);
        _field.units.ApplyBoost(UserType.Player, heal);
        _field.units.ApplyBoost(UserType.Player, heal);

        Assert.Equal(1, effect.ShowCount);
        // The save key is "BuSin" followed by the name of the type. Deal_Damage gets its flag too,
        // although this test adds no effect for that type.
        Assert.True(SaveManager.Load("BuSinHeal", false));
        _field.units.ApplyBoost(UserType.Player, Card(BoosterType.Deal_Damage, TargetType.Enemy, new UnitData { health = -0.1f }));
        Assert.True(SaveManager.Load("BuSinDeal_Damage", false));
    }

    [Fact]
    public void The_battle_ends_once_when_the_last_unit_dies_and_both_sides_are_out_of_cards()
    {
        var a = _field.Spawn(UserType.Player, new Vector3(-5f, 0f, -10f), CombatField.Stats());
        var b = _field.Spawn(UserType.Enemy, new Vector3(5f, 0f, 10f), CombatField.Stats());
        // Empty hands are a precondition: the end of the battle needs both no cards and no units,
        // and this rig starts without cards.
        Assert.True(_field.battle.player.CardHolder.IsEmpty());

        a.Kill();
        // One unit still stands, so the battle must go on even though the player's side has none
        // left.
        Assert.Equal(0, _field.units.ExhaustionCount);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        b.Kill();
        // The extra frames give a repeated end check the chance to show up as a count above 1.
        Step(3);

        Assert.Equal(1, _field.units.ExhaustionCount);
        Assert.True(_field.battle.session.IsResultDecided);
        Assert.Equal(GameState.LevelComplete, GameStateManager.CurrentState);
    }

    [Fact]
    public void An_enemy_damage_card_hits_every_player_unit_at_once()
    {
        // ToList is needed because Select is lazy: without it the units would be spawned only when
        // Assert.All enumerates them, after the card was played. They stand at x = -6, -2, 2 and
        // 6.
        var units = Enumerable.Range(0, 4).Select(i => _field.Spawn(UserType.Player, new Vector3(-6f + 4f * i, 0f, -10f), CombatField.Stats(health: 100f))).ToList();
        var enemy = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 10f), CombatField.Stats(health: 100f));

        _field.units.ApplyBoost(UserType.Enemy, Card(BoosterType.Deal_Damage, TargetType.Enemy, new UnitData { health = -0.2f }));

        // The fraction applies to the stat health, 100 * 0.2 = 20, and each unit loses it in full
        // rather than sharing it.
        Assert.All(units, u => Assert.Equal(80f, u.CurrentHealth, 4));
        Assert.Equal(100f, enemy.CurrentHealth, 4);
    }
}
