/*
 * Checks that a vehicle's tracks scroll with the distance it drives. The constructor boots the
 * scene and builds the field, and each test spawns vehicles, starts one with Move and runs time
 * forward. Offsets reads the vertical texture offset of each wheel's material, which goes down as
 * the vehicle drives on. One test follows a single vehicle from rest to the end of the battle, the
 * other compares a moving vehicle with a parked one.
 */
using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.SO;
using Xunit;

namespace Varnor.Tests.Presentation;

public class WheelTests : VarnorTest
{
    private readonly PresentationField _field;

    public WheelTests()
    {
        BootEmptyScene();
        _field = PresentationField.Build();
    }

    private static float[] Offsets(WheelController[] wheels) => wheels.Select(w => w.meshRenderer!.sharedMaterial!.mainTextureOffset.Y).ToArray();

    [Fact]
    public void Tracks_scroll_by_the_distance_driven_and_stand_still_with_the_vehicle()
    {
        var destination = new GameObject("Destination", _field.Root);
        destination.transform.position = new Vector3(0f, 0f, 20f);
        var unit = _field.Spawn(UserType.Player, Vector3.Zero, UnitType.Motorized, destination: destination.transform);
        RunFor(0.5f);
        var wheels = unit.GetComponentsInChildren<WheelController>();
        Assert.Equal(2, wheels.Length);
        // The vehicle already has a destination, but until Move is called half a second of running
        // must leave the offsets at exactly zero.
        Assert.All(Offsets(wheels), y => Assert.Equal(0f, y));

        unit.Move();
        var start = unit.transform.position;
        RunFor(2f);
        var driven = Vector3.Distance(start, unit.transform.position);
        Assert.True(driven > 1f, $"drove {driven}");
        // Scrolled by what the agent's speed covered: the distance, give or take a frame of speeding up.
        Assert.All(Offsets(wheels), y => Assert.InRange(-y, driven * 0.9f, driven * 1.1f));

        // Frozen by the end of the battle: the agent is off and the tracks stop.
        GameStateManager.CurrentState = GameState.LevelFailed;
        // One step lets the new state take effect before the offsets are noted as the resting
        // ones.
        Step();
        var stopped = Offsets(wheels);
        RunFor(1f);
        // The comparison is exact: a full second later the offsets must not have crept at all.
        Assert.Equal(stopped, Offsets(wheels));
    }

    [Fact]
    public void Each_vehicle_scrolls_its_own_material()
    {
        var destination = new GameObject("Destination", _field.Root);
        destination.transform.position = new Vector3(0f, 0f, 20f);
        var moving = _field.Spawn(UserType.Player, Vector3.Zero, UnitType.Motorized, destination: destination.transform);
        // Both vehicles are of the same kind and side. If they shared one material, the parked
        // one's offset would move along with the other's.
        var parked = _field.Spawn(UserType.Player, new Vector3(6f, 0f, 0f), UnitType.Motorized);
        Step();
        moving.Move();
        RunFor(1f);

        Assert.All(Offsets(moving.GetComponentsInChildren<WheelController>()), y => Assert.True(y < 0f));
        Assert.All(Offsets(parked.GetComponentsInChildren<WheelController>()), y => Assert.Equal(0f, y));
    }
}
