/*
 * Feeds the load checks broken data and then the real data, so that they are shown both to fail
 * and to pass. Unit templates are checked inside Resources.LoadTemplate, turrets by a direct call
 * to SceneDataChecks.CheckTurrets. The failing cases assert on the message, which has to name the
 * object and the field to repair.
 */
using Anvil.Assets;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;
using Xunit;

namespace Varnor.Tests.Boosters;

/// <summary>Authored data the battle needs is checked when it loads, with the object and the field named.</summary>
public class LoadCheckTests : VarnorTest
{
    [Fact]
    public void A_unit_template_without_its_despawn_effect_fails_to_load_naming_the_template_and_the_field()
    {
        // Only registers the builder; the template is built and checked when LoadTemplate asks for
        // it below, so that is where the error appears.
        GameTemplates.RegisterUnitTemplate("brokenUnitTemplate", () =>
        {
            var template = UnitTemplate.Build(UserType.Player);
            var unit = template.GetComponent<Unit>()!;
            EngineObject.DestroyImmediate(unit.deSpawnVfx!.gameObject);
            unit.deSpawnVfx = null;
            return template;
        });

        // Accepts any exception type, because what counts is that the message leads to the
        // template and the field.
        var error = Assert.ThrowsAny<Exception>(() => Resources.LoadTemplate("brokenUnitTemplate"));
        Assert.Contains("brokenUnitTemplate", error.Message);
        Assert.Contains(nameof(Unit.deSpawnVfx), error.Message);
    }

    [Theory]
    [InlineData(UnitTemplate.PlayerName)]
    [InlineData(UnitTemplate.EnemyName)]
    public void The_real_unit_templates_pass(string name)
    {
        var unit = Resources.LoadTemplate(name).GetComponent<Unit>()!;
        Assert.True(unit.deSpawnVfx.Exists());
        Assert.True(unit.boosterBar.Exists());
    }

    /// <summary>
    /// The flags tell which side receives turrets, and the string is the field of the side left
    /// without: with only the player's built, the error has to name enemyTurrets.
    /// </summary>
    [Theory]
    [InlineData(true, false, "enemyTurrets")]
    [InlineData(false, true, "playerTurrets")]
    public void A_side_without_turrets_is_a_data_error_naming_the_object_and_the_field(bool player, bool enemy, string field)
    {
        BootEmptyScene();
        var field0 = CombatField.Build();
        if (player) field0.units.playerTurrets = TurretPart.Build(field0.battle.player.castle.transform, true);
        if (enemy) field0.units.enemyTurrets = TurretPart.Build(field0.battle.enemy.castle.transform, false);

        var error = Assert.Throws<InvalidDataException>(() => SceneDataChecks.CheckTurrets(field0.units));
        Assert.Contains(field0.units.name, error.Message);
        Assert.Contains(field, error.Message);
    }

    [Fact]
    public void The_real_battle_scene_has_turrets_on_both_sides()
    {
        // This class does not launch the game by itself, so the real scenes have to be booted
        // before the menu can load a battle.
        RealGame.Boot();
        var session = RealGame.LoadBattleFromMenu();
        var units = session.UnitsManager!;
        Assert.Equal(2, units.playerTurrets.Length);
        Assert.Equal(2, units.enemyTurrets.Length);
        // Passes by not throwing.
        SceneDataChecks.CheckTurrets(units);
    }
}
