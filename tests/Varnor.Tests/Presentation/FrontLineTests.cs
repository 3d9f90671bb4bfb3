/*
 * Tests the front line: markers that latch onto units touching them, follow their depth, and give
 * the line renderer its points. Most tests use a line built in the constructor on an empty field,
 * while the first loads the real battle scene and reads the controller there. The usual course is
 * to spawn a unit on a marker's start, step until it is latched, then move the unit by hand and
 * let time run. The link is checked from both ends, through the marker's Target and the unit's
 * FrontLinePoint.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;
using Xunit;

namespace Varnor.Tests.Presentation;

public class FrontLineTests : VarnorTest
{
    private readonly PresentationField _field;
    private readonly FrontLineController _line;

    public FrontLineTests()
    {
        BootEmptyScene();
        _field = PresentationField.Build();
        _line = FrontLineParts.Build(_field.Root);
    }

    /// <summary>
    /// The same index serves MarkerX, frontLinePoints and the line's positions. Only points in the
    /// middle of a lane carry a FrontLinePoint, so the index must be one of those.
    /// </summary>
    private FrontLinePoint Marker(int index) => _line.frontLinePoints[index].GetComponent<FrontLinePoint>()!;

    /// <summary>
    /// Looks for the exact value, and gives -1 for an x that is not in the table, which then fails
    /// as an index.
    /// </summary>
    private static int MarkerAt(float x) => Array.IndexOf(FrontLineParts.MarkerX, x);

    private static Vector3 Start(float x) => new(x, FrontLineParts.MarkerHeight, FrontLineParts.StartZ);

    [Fact]
    public void Before_any_unit_the_battle_scenes_line_runs_through_the_markers_start_positions()
    {
        RealGame.Boot();
        RealGame.LoadBattleFromMenu();
        Step(3);

        // The controller of the loaded scene is examined here, not the _line built by the
        // constructor.
        var controller = EngineObject.FindObjectOfType<FrontLineController>()!;
        var line = controller.lineRenderer;
        Assert.Equal(FrontLineParts.MarkerX.Length, line.positionCount);
        for (var i = 0; i < FrontLineParts.MarkerX.Length; i++)
        {
            Assert.Equal(Start(FrontLineParts.MarkerX[i]), line.GetPosition(i));
            // The lanes' middles are the markers; the other points only keep level with them.
            var marker = controller.frontLinePoints[i].GetComponent<FrontLinePoint>();
            // A point must have the component exactly when its x is one of the lanes' own, so both
            // a missing and a surplus one fail.
            Assert.Equal(Array.IndexOf(Varnor.Scenes.BattleScene.LaneX, FrontLineParts.MarkerX[i]) >= 0, marker is not null);
            if (marker is not null) Assert.Null(marker.Target);
        }

        Assert.Contains(line, RenderingWorld.lineRenderers);
    }

    [Theory]
    [InlineData(UserType.Player, 11f)]
    [InlineData(UserType.Enemy, 9f)]
    public void A_latched_marker_heads_one_step_ahead_of_its_unit_along_z(UserType side, float expectedZ)
    {
        var index = MarkerAt(0f);
        // Placed on the marker's start so that the two touch; the steps after it give the contact
        // time to be noticed.
        var unit = _field.Spawn(side, new Vector3(0f, 0f, FrontLineParts.StartZ));
        Step(3);
        Assert.Same(unit, Marker(index).Target);
        Assert.Same(Marker(index), unit.FrontLinePoint);

        // With the agent off, nothing steers the unit away from the position set by hand. The x of
        // 0.5 is there to show that the marker does not copy it.
        unit.agent!.enabled = false;
        unit.transform.position = new Vector3(0.5f, 0f, 10f);
        RunFor(10f);

        var marker = _line.frontLinePoints[index];
        // One step is one unit in the direction the side advances: from 10, the player's marker
        // goes to 11 and the enemy's to 9. The goal is checked to four decimals, the marker that
        // travels towards it only to one.
        Assert.Equal(expectedZ, Marker(index).DesiredPosition.Z, 4);
        Assert.Equal(expectedZ, marker.position.Z, 1);
        // Only depth follows the unit: the marker keeps its own x and height.
        Assert.Equal(0f, marker.position.X, 4);
        Assert.Equal(FrontLineParts.MarkerHeight, marker.position.Y, 4);
        // The line is drawn through the markers themselves, so its point must equal the marker's
        // position exactly.
        Assert.Equal(marker.position, _line.lineRenderer.GetPosition(index));
        // The markers nobody touched stay where they started.
        Assert.Equal(Start(-6f), _line.lineRenderer.GetPosition(MarkerAt(-6f)));
    }

    [Fact]
    public void A_dying_unit_keeps_its_marker_until_its_body_goes_then_the_marker_waits_for_the_next_unit()
    {
        var index = MarkerAt(0f);
        var unit = _field.Spawn(UserType.Player, new Vector3(0f, 0f, FrontLineParts.StartZ));
        Step(3);
        unit.agent!.enabled = false;
        unit.transform.position = new Vector3(0f, 0f, 8f);
        RunFor(3f);

        // Far more than the unit can take, so it dies at once while its object stays on the field
        // for a while.
        unit.TakeDamage(1000f, out var alive);
        Assert.False(alive);
        RunFor(1.3f);
        // At 1.3 seconds the body is still there and still holds the marker; by 1.6 seconds both
        // the body and the link are gone.
        Assert.True(unit.Exists());
        Assert.Same(unit, Marker(index).Target);

        RunFor(0.3f);
        Assert.False(unit.Exists());
        Assert.Null(Marker(index).Target);
        // With no target the marker must stay where the last unit left it, neither drifting nor
        // going back to its start.
        var left = _line.frontLinePoints[index].position;
        RunFor(2f);
        Assert.Equal(left, _line.frontLinePoints[index].position);

        // Spawned at the marker's present depth, since it no longer waits at StartZ. The other
        // side may take it over.
        var next = _field.Spawn(UserType.Enemy, new Vector3(0f, 0f, left.Z));
        Step(3);
        Assert.Same(next, Marker(index).Target);
        Assert.Same(Marker(index), next.FrontLinePoint);
    }

    [Fact]
    public void A_latched_marker_does_not_switch_to_another_unit_while_its_own_exists()
    {
        var index = MarkerAt(0f);
        var first = _field.Spawn(UserType.Player, new Vector3(0f, 0f, FrontLineParts.StartZ));
        Step(3);
        // Close beside the first unit, which has not moved, so the marker has a second candidate
        // while its own still exists.
        var second = _field.Spawn(UserType.Enemy, new Vector3(1f, 0f, FrontLineParts.StartZ));
        Step(3);

        Assert.Same(first, Marker(index).Target);
        // The link is refused on the unit's side as well, so the second unit does not believe it
        // leads a marker.
        Assert.Null(second.FrontLinePoint);
    }

    [Fact]
    public void A_unit_touching_two_markers_is_followed_by_both_and_both_let_go_when_it_is_removed()
    {
        // A second marker at the lane's edge, whose volume covers the lane too: a unit on the lane touches both.
        var lane = Marker(MarkerAt(-6f));
        // Built separately and not entered in the line's list, so it is kept in a variable instead
        // of being read by index.
        var edge = FrontLineParts.Marker(_field.Root, 99, -4.4f).GetComponent<FrontLinePoint>()!;
        var unit = _field.Spawn(UserType.Player, new Vector3(-6f, 0f, FrontLineParts.StartZ));
        Step(3);

        Assert.Same(unit, lane.Target);
        Assert.Same(unit, edge.Target);
        // The unit remembers the marker that latched last; only that one hears from it.
        Assert.Contains(unit.FrontLinePoint, new[] { lane, edge });

        unit.agent!.enabled = false;
        unit.transform.position = new Vector3(-6f, 0f, 7f);
        RunFor(3f);
        var lanePosition = lane.transform.position;
        var edgePosition = edge.transform.position;
        // Both have moved more than one unit from the start, so staying put after the kill cannot
        // be mistaken for never having followed.
        Assert.True(lanePosition.Z > FrontLineParts.StartZ + 1f && edgePosition.Z > FrontLineParts.StartZ + 1f);

        unit.Kill();
        RunFor(2f);

        // Only one of the two is remembered by the unit, so the other has to notice the removal by
        // itself.
        Assert.Null(lane.Target);
        Assert.Null(edge.Target);
        // Compared exactly with the position before the kill: neither marker may move once its
        // unit is gone.
        Assert.Equal(lanePosition, lane.transform.position);
        Assert.Equal(edgePosition, edge.transform.position);
    }

    [Fact]
    public void The_line_lies_flat_across_a_lane_at_its_units_depth_and_leaves_the_other_lanes_where_they_were()
    {
        var unit = _field.Spawn(UserType.Enemy, new Vector3(6f, 0f, FrontLineParts.StartZ));
        Step(3);
        unit.agent!.enabled = false;
        // Set far back, so the moved lane stands clearly apart from those left at the start, and
        // given 12 seconds to get there.
        unit.transform.position = new Vector3(6f, 0f, -12f);
        RunFor(12f);

        // Across the right lane, out to the field's edge, every point of the line sits one step ahead of the unit.
        for (var i = 0; i < FrontLineParts.MarkerX.Length; i++)
        {
            var x = FrontLineParts.MarkerX[i];
            // LaneOf assigns every point to a lane, including those without a marker of their own.
            // Points of the lane at 6 are expected at -12 - 1 = -13, the others at StartZ.
            var expected = FrontLineParts.LaneOf(x) == 6f ? -13f : FrontLineParts.StartZ;
            Assert.Equal(expected, _line.lineRenderer.GetPosition(i).Z, 1);
            Assert.Equal(x, _line.lineRenderer.GetPosition(i).X, 4);
        }
    }

    [Fact]
    public void A_building_is_a_unit_the_marker_may_follow()
    {
        var index = MarkerAt(6f);
        // Made from the building template, not through Spawn, so the marker must accept it for
        // what it is and not for how it was placed.
        var building = EngineObject.Instantiate(BuildingTemplate.Build(Varnor.SO.UnitType.Infantry, 1), _field.Root);
        building.transform.position = new Vector3(6f, 0f, FrontLineParts.StartZ);
        Step(3);

        Assert.Same(building, Marker(index).Target);
    }
}
