/*
 * Checks how the bars over units and buildings appear to the player, by projecting their world
 * corners through a camera placed as in the battle scene. The constructor boots an empty scene,
 * sets the screen size, builds the field and adds the tagged main camera, and each test then
 * spawns a unit or building and steps before it measures. Levelness and facing are judged in
 * screen coordinates, while the tower test compares depth along the camera's forward axis.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.SO;
using Varnor.Scenes;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Presentation;

/// <summary>The bars over units, measured where they land on a 540 x 960 screen seen from the battle view.</summary>
public class BillboardTests : VarnorTest
{
    private readonly PresentationField _field;
    private readonly Camera _camera;

    /// <summary>
    /// The camera carries the main camera tag because the spawned bars are given no viewer and have
    /// to find it by themselves. Its position, angles and field of view come from BattleScene, so a
    /// change to the battle view is measured here as well.
    /// </summary>
    public BillboardTests()
    {
        BootEmptyScene();
        Screen.SetPlayArea(540, 960);
        _field = PresentationField.Build();
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = BattleScene.BattleViewPosition;
        cameraObject.transform.rotation = Rotation.Euler(BattleScene.BattleViewAngles.X, BattleScene.BattleViewAngles.Y, BattleScene.BattleViewAngles.Z);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.fieldOfView = BattleScene.FieldOfView;
    }

    /// <summary>Every bar a unit carries, shown at full size, with its canvas's rect.</summary>
    private static RectTransform[] Bars(Unit unit)
    {
        // The canvases are switched on and every bar is scaled to one first, because a bar shrunk
        // to nothing would have its corners in one point and no slope to measure. The result is
        // ordered health, reload, booster, and a caller below relies on the health bar being
        // first.
        unit.healthBar.canvas.gameObject.SetActive(true);
        unit.reloadBar.canvas!.gameObject.SetActive(true);
        var booster = (RectTransform)unit.boosterBar!.transform;
        foreach (var rect in new[] { unit.healthBar.canvas.transform, unit.reloadBar.canvas.transform, booster })
            rect.localScale = Vector3.One;
        return [(RectTransform)unit.healthBar.canvas.transform, (RectTransform)unit.reloadBar.canvas.transform, booster];
    }

    /// <summary>The angle, in degrees, of the on-screen line from <paramref name="a"/> to <paramref name="b"/> off the horizontal.</summary>
    private float Tilt(Vector3 a, Vector3 b)
    {
        // Works on the projected points, so perspective is included. A line running 100 pixels
        // right and 1 up gives about 0.57 degrees, already over the half degree the tests allow,
        // and one running leftwards gives about 180.
        var sa = _camera.WorldToScreenPoint(a);
        var sb = _camera.WorldToScreenPoint(b);
        return MathF.Atan2(sb.Y - sa.Y, sb.X - sa.X) * 180f / MathF.PI;
    }

    [Theory]
    // The corners of the field and its middle, both sides, both kinds: off the middle a bar turned to the camera's
    // position leans by 3 to 4 degrees.
    [InlineData(UserType.Player, UnitType.Infantry, -9f, -6f)]
    [InlineData(UserType.Player, UnitType.Motorized, 9f, -6f)]
    [InlineData(UserType.Enemy, UnitType.Infantry, -9f, 26f)]
    [InlineData(UserType.Enemy, UnitType.Motorized, 9f, 26f)]
    [InlineData(UserType.Enemy, UnitType.Infantry, 0f, 10f)]
    [InlineData(UserType.Player, UnitType.Infantry, -6f, 10f)]
    public void A_units_bars_stay_level_on_the_screen_anywhere_on_the_field(UserType side, UnitType kind, float x, float z)
    {
        var unit = _field.Spawn(side, new Vector3(x, 0f, z), kind);
        // The bars are turned while the game runs, so they are measured only after some frames
        // have passed.
        Step(2);

        var corners = new Vector3[4];
        foreach (var bar in Bars(unit))
        {
            // Fills the shared array with bottom left, top left, top right and bottom right, in
            // that order. So 0 to 3 is the bottom edge, 1 to 2 the top edge and 0 to 1 the left
            // side.
            bar.GetWorldCorners(corners);
            var bottom = Tilt(corners[0], corners[3]);
            var top = Tilt(corners[1], corners[2]);
            Assert.True(MathF.Abs(bottom) < 0.5f && MathF.Abs(top) < 0.5f, $"{bar.parent!.name} leans {bottom:0.00} / {top:0.00} degrees");
            // Its front faces the viewer, left to right and the right way up.
            Assert.True(_camera.WorldToScreenPoint(corners[3]).X > _camera.WorldToScreenPoint(corners[0]).X, $"{bar.parent.name} reads right to left");
            Assert.True(_camera.WorldToScreenPoint(corners[1]).Y > _camera.WorldToScreenPoint(corners[0]).Y, $"{bar.parent.name} is upside down");
            // A dot product above 0.9999 keeps the two directions within about 0.8 degrees. The
            // bar must share the camera's direction, not point at its position, which is what
            // keeps it level away from the middle.
            Assert.True(Vector3.Dot(bar.forward, _camera.transform.forward) > 0.9999f, $"{bar.parent.name} faces {bar.forward}");
        }
    }

    [Fact]
    public void Bars_follow_the_camera_when_it_turns_and_take_the_main_camera_when_none_is_given()
    {
        var unit = _field.Spawn(UserType.Player, new Vector3(8f, 0f, 20f));
        Step(2);
        var holder = unit.healthBar.transform;
        // Spawn was passed no camera, so a viewer equal to the test's camera shows that the main
        // camera was picked up.
        Assert.Same(_camera, holder.GetComponent<Billboard>()!.viewer);

        // A camera that yaws and rolls, as a shake does.
        _camera.transform.rotation = Rotation.Euler(50f, 15f, 4f);
        // The bar must be turned again in the frame after the camera moves; one aimed only once
        // would still match the old view and lean here.
        Step();
        var corners = new Vector3[4];
        Bars(unit)[0].GetWorldCorners(corners);
        // The bottom edge on the screen from left to right; its angle is held to the same half
        // degree.
        var screenRight = _camera.WorldToScreenPoint(corners[3]) - _camera.WorldToScreenPoint(corners[0]);
        Assert.True(MathF.Abs(MathF.Atan2(screenRight.Y, screenRight.X) * 180f / MathF.PI) < 0.5f, $"leans along {screenRight}");
    }

    [Theory]
    [InlineData(-8f, 8f)]
    [InlineData(8f, 16f)]
    public void Nothing_on_a_captured_towers_top_stands_in_front_of_its_bar(float x, float z)
    {
        var building = EngineObject.Instantiate(BuildingTemplate.Build(UnitType.Infantry, 1), _field.Root);
        building.transform.position = new Vector3(x, 0f, z);
        Step(2);
        var bar = (RectTransform)building.healthBar.canvas.transform;
        bar.localScale = Vector3.One;
        var corners = new Vector3[4];
        bar.GetWorldCorners(corners);
        // Opposite corners are enough to bound the bar on the screen, because it lies level there:
        // low holds the smallest X and Y, high the largest.
        var low = _camera.WorldToScreenPoint(corners[0]);
        var high = _camera.WorldToScreenPoint(corners[2]);
        // Depth is the distance along the camera's forward axis, not the straight line to the
        // camera. The bar lies parallel to the screen, so one corner's depth stands for the whole
        // bar.
        var barDepth = Vector3.Dot(corners[0] - _camera.transform.position, _camera.transform.forward);

        var top = building.transform.Find("Captured")!;
        var seen = 0;
        foreach (var filter in top.GetComponentsInChildren<MeshFilter>(true))
        {
            // Vertices are stored in the mesh's own space and must be brought into the world
            // before they can be projected. Inactive children are searched too, so a hidden piece
            // of the top is held to the same rule.
            var toWorld = filter.transform.localToWorldMatrix;
            foreach (var v in filter.sharedMesh!.vertices)
            {
                var world = Vector3.Transform(v, toWorld);
                var s = _camera.WorldToScreenPoint(world);
                // Only vertices that land on the bar's rectangle can cover it; the others are
                // passed over and not counted in seen.
                if (s.X < low.X || s.X > high.X || s.Y < low.Y || s.Y > high.Y) continue;
                seen++;
                // With the bar at depth 30, a vertex at 30.5 passes and one at 29.5 fails,
                // reported as 0.50 in front.
                var depth = Vector3.Dot(world - _camera.transform.position, _camera.transform.forward);
                Assert.True(depth > barDepth, $"{filter.name} of {filter.transform.parent!.name} stands {barDepth - depth:0.00} in front of the bar");
            }
        }

        // The tower's top does reach behind the bar on the screen: the test looks at something.
        Assert.True(seen > 0);
    }
}
