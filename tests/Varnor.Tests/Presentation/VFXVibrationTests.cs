/*
 * Checks when explosions ask the device for a haptic pulse. Pulses counts the medium impact
 * requests logged so far, so the expected numbers within a test are running totals. Two tests show
 * an explosion effect directly, one of them with vibration switched off. The last kills real units
 * on a field and counts what their deaths request.
 */
using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems.VibrationSystem;
using Varnor.Enums;
using Varnor.SO;
using Varnor.Scenes;
using Xunit;

namespace Varnor.Tests.Presentation;

public class VFXVibrationTests : VarnorTest
{
    public VFXVibrationTests() => BootEmptyScene();

    private static int Pulses() => HapticsDevice.requests.Count(r => r.pattern == HapticTypes.MediumImpact);

    [Fact]
    public void An_explosion_pulses_once_each_time_it_shows()
    {
        var root = new GameObject("Root");
        var explosion = UnitPresentationParts.Explosion(root.transform, "Boom", Vector3.Zero, 1f);
        Assert.Equal(0, Pulses());

        explosion.gameObject.SetActive(true);
        // The pulse is due on activation itself, before a frame has run.
        Assert.Equal(1, Pulses());
        explosion.Play();
        RunFor(0.3f);
        Assert.True(explosion.particleCount > 0);
        // Calling Play on an explosion that already shows restarts nothing that pulses, so the
        // total stays at one.
        Assert.Equal(1, Pulses());

        // Played out, it hides itself; shown again, it pulses again.
        RunFor(2f);
        Assert.False(explosion.gameObject.activeSelf);
        Assert.Equal(1, Pulses());
        explosion.gameObject.SetActive(true);
        Assert.Equal(2, Pulses());
    }

    [Fact]
    public void No_pulse_while_the_player_switched_vibration_off()
    {
        VibrationManager.CanVibrate = false;
        var root = new GameObject("Root");
        UnitPresentationParts.Explosion(root.transform, "Boom", Vector3.Zero, 1f).gameObject.SetActive(true);
        Assert.Equal(0, Pulses());
    }

    [Fact]
    public void A_vehicle_that_dies_is_felt_once_and_a_soldier_not_at_all()
    {
        var field = PresentationField.Build();
        var vehicle = field.Spawn(UserType.Player, Vector3.Zero, UnitType.Motorized);
        var soldier = field.Spawn(UserType.Player, new Vector3(5f, 0f, 0f));
        Step();

        soldier.TakeDamage(1000f, out _);
        RunFor(0.2f);
        // The soldier dies first, while the total is still zero. Had the vehicle gone first, its
        // pulse would have to be subtracted here.
        Assert.Equal(0, Pulses());
        vehicle.TakeDamage(1000f, out _);
        // The second hit lands on a vehicle that is already dead and must not bring a second
        // pulse.
        vehicle.TakeDamage(1000f, out _);
        RunFor(2f);
        Assert.Equal(1, Pulses());
    }
}
