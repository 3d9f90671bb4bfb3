/*
 * Checks the battle view in screen pixels and label texts. StartBattle fixes the window size and
 * runs the real scene to the Game state; StandingHeight then places a unit and projects its feet
 * and head through the main camera. The field test projects fixed points of the battle scene the
 * same way. The castle test follows one hit through the number and the flash, and the last test
 * calls the number's formatting alone, without a battle.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;

namespace Varnor.Tests.Session;

/// <summary>What the battle view shows in the default 540 x 960 window: figures big enough to read, castle health in numbers.</summary>
public class BattleViewTests : GameSessionTest
{
    private static GameDataManager StartBattle()
    {
        // Set before the scene loads, because the pixel limits in these tests hold only for this
        // window size.
        Screen.SetPlayArea(540, 960);
        var session = RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.Game);
        return session;
    }

    /// <summary>A soldier of the card's look standing at <paramref name="z"/> on the middle lane, and its height on screen in pixels.</summary>
    private static float StandingHeight(GameDataManager session, UnitCardSO card, float z)
    {
        var unit = EngineObject.Instantiate(card.UnitTemplate(UserType.Player), session.unitHolderTransform);
        unit.transform.position = new Vector3(0f, 0f, z);
        unit.Initialize(card, UserType.Player, null, 0f);
        // One frame passes before the look and its bounds are read.
        Step();
        var rig = unit.GetComponent<UnitLook>()!.Shown!;
        // The highest edge of any mesh counts as the top of the head. It is projected at the
        // unit's own X and Z, so the difference in screen Y is the height of an upright line
        // through the unit.
        var top = rig.GetComponentsInChildren<MeshRenderer>().Max(r => r.bounds.max.Y);
        var feet = Camera.main!.WorldToScreenPoint(unit.transform.position);
        var head = Camera.main.WorldToScreenPoint(unit.transform.position with { Y = top });
        return head.Y - feet.Y;
    }

    [Fact]
    public void Infantry_stands_28_pixels_tall_in_the_middle_of_the_field_and_18_at_the_enemy_castle()
    {
        var session = StartBattle();
        var middle = (BattleScene.PlayerSpawnZ + BattleScene.EnemySpawnZ) / 2f;

        foreach (var card in BattleData.LoadUnitCards().Where(c => c.UnitType == UnitType.Infantry))
        {
            var mid = StandingHeight(session, card, middle);
            // Measured four units short of the enemy castle's own Z. Figures shrink with distance
            // from the camera, hence the lower limit of 18.
            var far = StandingHeight(session, card, BattleScene.EnemyCastleZ - 4f);
            Assert.True(mid >= 28f, $"{card.figure} stands {mid:0.0} px tall in the middle of the field");
            Assert.True(far >= 18f, $"{card.figure} stands {far:0.0} px tall at the enemy castle");
        }
    }

    [Fact]
    public void The_field_from_the_players_spawn_line_to_the_enemy_castle_fills_the_screen_between_the_top_bar_and_the_hand()
    {
        StartBattle();
        var camera = Camera.main!;

        // Screen y runs up from the bottom: the hand and the meter take the lowest 430 reference units (215 px).
        var spawn = camera.WorldToScreenPoint(new Vector3(0f, 0f, BattleScene.PlayerSpawnZ)).Y;
        var castleTop = camera.WorldToScreenPoint(new Vector3(0f, 6.5f, BattleScene.EnemyCastleZ)).Y;
        // The lower limit is the hand's upper edge at 215 px. The castle's upper limit of 905
        // leaves 55 of the 960 px above it for the top bar.
        Assert.InRange(spawn, 215f, 300f);
        Assert.InRange(castleTop, 820f, 905f);
        // Every lane's outer edge at the spawn line is on the screen.
        Assert.InRange(camera.WorldToScreenPoint(new Vector3(BattleScene.LaneX[2] + BattleScene.LaneWidth / 2f, 0f, BattleScene.PlayerSpawnZ)).X, 270f, 540f);
    }

    [Fact]
    public void Both_castles_show_their_health_in_numbers_at_fixed_places_and_a_hit_flashes_the_bar()
    {
        var session = StartBattle();
        RunFor(0.5f);
        var enemy = session.enemy.Castle;
        var display = enemy.healthBar.GetComponent<CastleHealthDisplay>()!;
        var player = session.player.Castle.healthBar.GetComponent<CastleHealthDisplay>()!;

        Assert.Equal("1100 / 1100", display.label!.text);
        Assert.Equal("1100 / 1100", player.label!.text);
        // The computer's under the top bar, the player's near the bottom, both on the battle screen.
        Assert.Equal(1f, ((RectTransform)display.transform).anchorMin.Y);
        Assert.Equal(0f, ((RectTransform)player.transform).anchorMin.Y);
        Assert.NotEqual(RenderMode.WorldSpace, display.healthBar.canvas.renderModeInHierarchy);
        Assert.True(display.healthBar.canvas.gameObject.activeInHierarchy);

        // 1100 less 280.5 leaves 819.5, which is shown rounded up as 820.
        enemy.TakeDamage(280.5f, out _);
        Step();
        Assert.Equal("820 / 1100", display.label.text);
        // A single frame after the hit the flash has hardly faded. The player's display must stay
        // at 0, so a hit on one castle does not light up the other.
        Assert.True(display.Flashing > 0.8f, $"flash {display.Flashing}");
        Assert.True(display.flash!.color.a > 0.5f);
        Assert.Equal("1100 / 1100", player.label.text);
        Assert.Equal(0f, player.Flashing);

        // Within a second the flash must be gone completely: strength and alpha at exactly 0 and
        // the scale back at exactly one.
        RunFor(1f);
        Assert.Equal(0f, display.Flashing);
        Assert.Equal(0f, display.flash.color.a);
        Assert.Equal(Vector3.One, display.transform.localScale);
    }

    /// <summary>
    /// Fractions go up, so 819.5 reads 820 and 0.2 still reads 1. Health below zero is held at 0,
    /// as the -40 row shows, and a whole number stays as it is.
    /// </summary>
    [Theory]
    [InlineData(819.5f, 1100f, "820 / 1100")]
    [InlineData(0.2f, 1100f, "1 / 1100")]
    [InlineData(-40f, 1100f, "0 / 1100")]
    [InlineData(1100f, 1100f, "1100 / 1100")]
    public void The_number_rounds_up_so_a_standing_castle_never_reads_nought(float health, float max, string expected) =>
        Assert.Equal(expected, CastleHealthDisplay.Format(health, max));
}
