/*
 * Applies boosts without a duration to units on a bare combat field and reads which icons their
 * own bars show. The field spawns the unit, ApplyBoost changes its data, and Shown lists the
 * visible icon types after some frames have run. Icons follow the unit's total offset from its
 * base values, not the last card played, which the armour test shows with two opposing cards.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Boosters;

/// <summary>The bar over a unit from the real unit template: permanent boosts show there, with no timer.</summary>
public class UnitBoosterBarTests : VarnorTest
{
    private readonly CombatField _field;

    public UnitBoosterBarTests()
    {
        BootEmptyScene();
        _field = CombatField.Build();
    }

    /// <summary>
    /// No duration is passed, and that is what makes the boost permanent.
    /// </summary>
    private static AbilityCardSO Permanent(BoosterType type, UnitData data)
    {
        var card = TestCards.Ability(301, type: type);
        card.target = TargetType.Self;
        card.boostData = data;
        return card;
    }

    /// <summary>
    /// Sorted, so a comparison does not depend on the order of the displays in the bar.
    /// </summary>
    private static BoosterType[] Shown(Unit unit) =>
        unit.boosterBar!.boosterDisplayArray.Where(d => d.IsShown).Select(d => d.Type).Order().ToArray();

    [Theory]
    [InlineData(0.5f, 0f, 0f, BoosterType.Increase_Power)]
    [InlineData(0f, 2f, 0f, BoosterType.Increase_Range)]
    [InlineData(0f, 0f, 1f, BoosterType.Move_Speed)]
    public void A_permanent_bonus_shows_its_icon_on_the_unit_and_it_stays(float power, float range, float moveSpeed, BoosterType icon)
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats());
        // Shows that the bar starts empty, so the icon found later comes from the card.
        Assert.Empty(Shown(unit));

        _field.units.ApplyBoost(UserType.Player, Permanent(icon, new UnitData { power = power, range = range, moveSpeed = moveSpeed }));
        // Far longer than the 3 s timers of the side bars, so an icon that ran on a timer would be
        // gone by now.
        RunFor(10f);

        Assert.Equal(new[] { icon }, Shown(unit));
        var display = unit.boosterBar!.DisplayOf(icon)!;
        // A full fill after 10 s means that nothing counts down on a permanent icon.
        Assert.Equal(1f, display.fillImage.fillAmount);
        Assert.Equal(Vector3.One, display.rectTransform.localScale);
    }

    [Fact]
    public void A_permanent_penalty_of_power_shows_no_icon()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats());
        _field.units.ApplyBoost(UserType.Player, Permanent(BoosterType.Decrease_Power, new UnitData { power = -0.3f }));
        RunFor(1f);

        // Proves that the penalty did apply, 10 × (1 - 0.3) = 7, so the empty bar is not merely a
        // card without effect.
        Assert.Equal(7f, unit.unitData.power, 4);
        Assert.Empty(Shown(unit));
    }

    [Fact]
    public void The_armour_icons_follow_the_sign_of_the_whole_armour_offset()
    {
        // Base armour 10; the first card adds half of it and gives 15. The second card takes half
        // of the current 15, which is 7.5, and leaves 7.5 against the base of 10.
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, CombatField.Stats(armor: 10f));
        _field.units.ApplyBoost(UserType.Player, Permanent(BoosterType.Increase_Armor, new UnitData { armor = 0.5f }));
        RunFor(0.5f);
        Assert.Equal(new[] { BoosterType.Increase_Armor }, Shown(unit));

        // +5 then a delta of -7.5 leaves an offset of -2.5: the penalty icon replaces the bonus.
        _field.units.ApplyBoost(UserType.Player, Permanent(BoosterType.Decrease_Armor, new UnitData { armor = -0.5f }));
        RunFor(0.5f);
        Assert.Equal(new[] { BoosterType.Decrease_Armor }, Shown(unit));
        // IsShown turns false before the object is switched off, so this also checks that the old
        // icon has finished hiding within the half second.
        Assert.False(unit.boosterBar!.DisplayOf(BoosterType.Increase_Armor)!.gameObject.activeSelf);
    }

    [Fact]
    public void Units_from_the_real_template_start_with_an_initialized_empty_bar()
    {
        var unit = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, 10f), CombatField.Stats());
        Assert.NotNull(unit.boosterBar);
        // PermanentTypes names the kinds a unit's bar carries; each needs a display that is hidden
        // but already has its sprite.
        foreach (var type in Varnor.Scenes.UnitBoosterBarPart.PermanentTypes)
        {
            var display = unit.boosterBar!.DisplayOf(type)!;
            Assert.False(display.gameObject.activeSelf);
            Assert.NotNull(display.iconImage.sprite);
        }

        // A timed-only kind never shows over a unit: the bar has no display for it.
        Assert.Null(unit.boosterBar!.DisplayOf(BoosterType.Heal));
    }
}
