/*
 * Checks the bones of a unit while it lives, when it dies, and at the moment the ragdoll is
 * switched on. The constructor boots an empty scene and then builds the field, whose floor the
 * falling bones land on. Each test spawns a unit at the origin and steps once before it looks at
 * the ragdoll. Bones are followed through their bodies: kinematic in life, moved by gravity and a
 * push after death. A vehicle has no ragdoll, so its death effect is checked instead.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.SO;
using Xunit;

namespace Varnor.Tests.Presentation;

public class RagDollTests : VarnorTest
{
    private readonly PresentationField _field;

    public RagDollTests()
    {
        BootEmptyScene();
        _field = PresentationField.Build();
    }

    [Fact]
    public void A_living_soldiers_bones_follow_the_figure_with_their_colliders_off()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero);
        Step();
        var ragDoll = unit.ragDollController!;
        Assert.NotEmpty(ragDoll.bones);
        // The offsets are in the unit's own space, so moving and turning the unit leaves them
        // unchanged for a bone that follows it.
        var offsets = ragDoll.bones.Select(b => unit.transform.InverseTransformPoint(b.transform.position)).ToArray();

        // The agent is switched off so that it cannot steer the unit away from the place and turn
        // set by hand.
        unit.agent!.enabled = false;
        unit.transform.position = new Vector3(2f, 0f, 5f);
        unit.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        RunFor(0.5f);

        for (var i = 0; i < ragDoll.bones.Length; i++)
        {
            var bone = ragDoll.bones[i];
            Assert.True(bone.isKinematic);
            Assert.All(bone.GetComponents<Collider>(), c => Assert.False(c.enabled));
            // The arms and rifle turn with the pose; torso and head stay put on the figure.
            if (bone.name is "Torso" or "Head")
                Assert.True(Vector3.Distance(offsets[i], unit.transform.InverseTransformPoint(bone.transform.position)) < 1e-3f, bone.name);
        }
    }

    [Fact]
    public void On_death_the_figures_collider_goes_and_every_bone_falls_to_the_ground()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero);
        Step();
        var ragDoll = unit.ragDollController!;
        // Heights are taken before the damage, so each bone is measured against its own start: one
        // that began at 1.5 must end below 1.3.
        var heights = ragDoll.bones.Select(b => b.transform.position.Y).ToArray();

        unit.TakeDamage(1000f, out _);
        Step();
        Assert.False(ragDoll.globalCollider!.enabled);
        Assert.All(ragDoll.bones, b => Assert.True(!b.isKinematic && b.useGravity, b.name));

        // The time must be long enough for the bones to land, yet end before the body is removed,
        // which the next line confirms.
        RunFor(1.3f);
        Assert.True(unit.Exists());
        for (var i = 0; i < ragDoll.bones.Length; i++)
        {
            var y = ragDoll.bones[i].transform.position.Y;
            Assert.True(y < heights[i] - 0.2f, $"{ragDoll.bones[i].name} fell from {heights[i]} to {y}");
            // It lies on the floor, not under it.
            Assert.True(y > -0.05f, $"{ragDoll.bones[i].name} sank to {y}");
        }
    }

    [Fact]
    public void The_push_on_each_bone_is_level_and_at_most_two_each_way()
    {
        var unit = _field.Spawn(UserType.Player, Vector3.Zero);
        Step();
        // The ragdoll is enabled directly and no step follows, so the velocities hold the push
        // alone, before gravity or a contact changes them.
        unit.ragDollController!.Enable();

        foreach (var bone in unit.ragDollController.bones)
        {
            // An impulse on a body of mass m changes its speed by push / m.
            var push = bone.velocity * bone.mass;
            // The level check is to four decimals, since dividing by the mass and multiplying back
            // may leave a rounding error.
            Assert.Equal(0f, push.Y, 4);
            Assert.InRange(push.X, -2f, 2f);
            Assert.InRange(push.Z, -2f, 2f);
        }

        // Bones that got no push at all would pass the range checks, so at least one must move
        // sideways.
        Assert.Contains(unit.ragDollController.bones, b => b.velocity.X != 0f);
    }

    [Fact]
    public void A_vehicle_has_no_ragdoll_and_explodes_instead()
    {
        var unit = _field.Spawn(UserType.Enemy, Vector3.Zero, UnitType.Motorized);
        Step();
        Assert.Null(unit.ragDollController);
        unit.TakeDamage(1000f, out _);
        Step();
        Assert.True(unit.deathVfx!.gameObject.activeInHierarchy);
        // An effect object that is shown but emits nothing would pass the line before, so its
        // particles are counted too.
        Assert.True(unit.deathVfx.particleCount > 0);
    }
}
