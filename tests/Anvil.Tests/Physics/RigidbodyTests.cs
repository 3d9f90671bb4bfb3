/*
 * Runs rigid bodies through the stepped simulation and checks where they end up and how fast they
 * move. A test places colliders, adds a Rigidbody to the same object, lets time pass with RunFor
 * or FixedSteps, and then reads the transform and the velocity. Rest heights follow from the
 * shapes' sizes above a ground whose top is y = 0, and the force figures from a fixed step of
 * 0.02. Comparisons after a landing allow a small tolerance, while bodies that must not move at
 * all are compared exactly.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Tests.Physics;

public sealed class RigidbodyTests : PhysicsTest
{
    /// <summary>Shapes dropped from 4 units onto the ground, and where their centre must rest.</summary>
    public static TheoryData<string, float> Drops => new()
    {
        { "sphere", 0.5f },
        { "box", 0.25f },
        { "upright capsule", 1f },
        { "lying capsule", 0.3f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void AFallingBodyComesToRestOnTopOfTheGround(string shape, float restHeight)
    {
        Ground();
        // The rest height is the distance from the centre to the lowest point: 0.5 / 2 = 0.25 for
        // the box, and half the height, 1, for the upright capsule. Direction 2 lays the capsule
        // along z, so only its radius of 0.3 is below the centre.
        Collider c = shape switch
        {
            "sphere" => Sphere("Body", new Vector3(2f, 4f, 1f)),
            "box" => Box("Body", new Vector3(2f, 4f, 1f), new Vector3(1f, 0.5f, 1f)),
            "upright capsule" => Capsule("Body", new Vector3(2f, 4f, 1f), 0.3f, 2f),
            _ => Capsule("Body", new Vector3(2f, 4f, 1f), 0.3f, 2f, direction: 2),
        };
        var body = c.gameObject.AddComponent<Rigidbody>();

        RunFor(0.3f);
        Assert.True(c.transform.position.Y < 3.8f, "it falls");
        RunFor(3f);

        var position = c.transform.position;
        Assert.Equal(restHeight, position.Y, 2);
        Assert.Equal(2f, position.X, 3);
        Assert.Equal(1f, position.Z, 3);
        // The speed bound is loose because a resting body may still carry a little velocity; the
        // position is what must hold.
        Assert.True(body.velocity.Length() < 0.25f, $"at rest, got {body.velocity}");

        // Resting stays resting: no drift and no sinking over time.
        RunFor(2f);
        Assert.Equal(restHeight, c.transform.position.Y, 2);
    }

    [Fact]
    public void ABodyLandsOnABoxAndNotOnTheTriggerAboveIt()
    {
        Ground();
        Box("Crate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        // The zone fills y = 2.5 to 3.5 above a crate whose top is at 2. The ball must fall
        // through it and rest at 2 + 0.5 = 2.5; a zone that blocked would hold it at 4.
        Box("Zone", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var ball = Sphere("Ball", new Vector3(0.3f, 6f, 0f));
        ball.gameObject.AddComponent<Rigidbody>();

        RunFor(3f);

        Assert.Equal(2.5f, ball.transform.position.Y, 2);
    }

    [Fact]
    public void FrictionStopsASlidingBody()
    {
        Ground();
        // Its centre at 0.5 puts the bottom face exactly on the ground, so it slides from the
        // first step without a drop.
        var box = Box("Slider", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = box.gameObject.AddComponent<Rigidbody>();
        body.velocity = new Vector3(3f, 0f, 0f);

        RunFor(3f);

        Assert.True(body.velocity.Length() < 0.05f);
        var x = box.transform.position.X;
        // Without friction a speed of 3 would carry it 9 units in this time. The lower limit rules
        // out a body that stops dead at once.
        Assert.InRange(x, 0.3f, 2.5f);
        RunFor(1f);
        Assert.Equal(x, box.transform.position.X, 3);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, and Force and Acceleration are scaled by the
    /// step, which gives speeds of 0.1, 0.2, 5 and 10.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        // A push of 10 along x on a body of mass 2, gravity off, after one fixed step.
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void AddForceFollowsItsMode(ForceMode mode, float expectedSpeed)
    {
        var go = new GameObject("Body");
        var body = go.AddComponent<Rigidbody>();
        body.mass = 2f;
        body.useGravity = false;

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        FixedSteps();

        Assert.Equal(expectedSpeed, body.velocity.X, 4);
        // The position moves with the speed already changed in this step: an Impulse gives 5 *
        // 0.02 = 0.1. Moving before the velocity update would leave it at 0.
        Assert.Equal(expectedSpeed * 0.02f, go.transform.position.X, 4);
        // A continuous force lasts one step only.
        FixedSteps();
        Assert.Equal(expectedSpeed, body.velocity.X, 4);
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesAndGravity()
    {
        var go = new GameObject("Body");
        go.transform.position = new Vector3(0f, 5f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        // The centre is one unit below and the radius is 5, so a body open to forces would be
        // thrown upwards.
        body.AddExplosionForce(1000f, new Vector3(0f, 4f, 0f), 5f);

        RunFor(1f);

        Assert.Equal(new Vector3(0f, 5f, 0f), go.transform.position);
        // A NaN force throws even though this body ignores forces, so the argument check must not
        // be skipped for kinematic bodies.
        Assert.Throws<ArgumentException>(() => body.AddForce(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void AnExplosionPushesAwayFromItsCentreAndFadesWithDistance()
    {
        Rigidbody Make(float x)
        {
            var go = new GameObject($"B{x}");
            go.transform.position = new Vector3(x, 0f, 0f);
            var b = go.AddComponent<Rigidbody>();
            b.useGravity = false;
            return b;
        }

        var near = Make(1f);
        var far = Make(3f);
        var outside = Make(5f);

        // The push falls off in a straight line to nothing at the radius: 10 * (1 - 1/4) = 7.5 and
        // 10 * (1 - 3/4) = 2.5, while 5 units is out of reach. No step runs before the velocities
        // are read, so the change must show at once.
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);

        Assert.Equal(7.5f, near.velocity.X, 4);
        Assert.Equal(2.5f, far.velocity.X, 4);
        Assert.Equal(Vector3.Zero, outside.velocity);
    }

    [Fact]
    public void AKinematicBoneFollowsItsParentUntilReleasedThenFallsToTheGround()
    {
        Ground();
        var unit = new GameObject("Unit");
        unit.transform.position = new Vector3(0f, 2f, 0f);
        unit.AddComponent<Rigidbody>().isKinematic = true;
        // The unit's own body volume surrounds the bone; a bone must not rest on its own skeleton.
        unit.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        var bone = new GameObject("Arm", unit.transform);
        bone.transform.localPosition = new Vector3(0.5f, 0.5f, 0f);
        var boneBody = bone.AddComponent<Rigidbody>();
        boneBody.isKinematic = true;
        var boneShape = bone.AddComponent<CapsuleCollider>();
        boneShape.radius = 0.2f;
        boneShape.height = 1f;

        for (var i = 1; i <= 10; i++)
        {
            unit.transform.position = new Vector3(i * 0.5f, 2f, 0f);
            unit.transform.rotation = Rotation.Euler(0f, i * 9f, 0f);
            FixedSteps();
            // The unit moves and turns before each step, and the bone must match its parent's new
            // pose exactly. A step that wrote back an older pose for the bone would fail here.
            Assert.Equal(unit.transform.TransformPoint(new Vector3(0.5f, 0.5f, 0f)), bone.transform.position);
        }

        var released = bone.transform.position;
        // The bone stays a child of the unit after its release, so from here the simulation moves
        // it although it still has a parent.
        boneBody.isKinematic = false;
        RunFor(3f);

        // It fell through the unit's own box and lies on the ground (capsule end: 0.5 below its centre).
        Assert.Equal(0.5f, bone.transform.position.Y, 2);
        Assert.Equal(released.X, bone.transform.position.X, 2);
        // The unit is still kinematic, so neither gravity nor the falling bone may shift it.
        Assert.Equal(new Vector3(5f, 2f, 0f), unit.transform.position);
    }

    [Fact]
    public void ABodyOfAnotherObjectStandsOnAKinematicPlatform()
    {
        // The top face is at 1 + 0.1 = 1.1, so the ball's centre rests at 1.6. There is no ground
        // below to catch a ball that falls through.
        var platform = Box("Platform", new Vector3(0f, 1f, 0f), new Vector3(3f, 0.2f, 3f));
        platform.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var ball = Sphere("Ball", new Vector3(0f, 3f, 0f));
        ball.gameObject.AddComponent<Rigidbody>();

        RunFor(2f);

        Assert.Equal(1.6f, ball.transform.position.Y, 2);
    }

    [Fact]
    public void SleepHoldsABodyAndAForceWakesIt()
    {
        var go = new GameObject("Body");
        go.transform.position = new Vector3(0f, 5f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.Sleep();

        RunFor(0.5f);
        Assert.Equal(5f, go.transform.position.Y);
        Assert.True(body.IsSleeping());

        // The push is sideways only, so the drop checked below shows that gravity acts again once
        // the body is awake.
        body.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        RunFor(0.5f);
        Assert.False(body.IsSleeping());
        Assert.True(go.transform.position.Y < 4f);
    }

    [Fact]
    public void SteadyFallingAndRestingAllocatesNothing()
    {
        Ground();
        for (var i = 0; i < 10; i++)
        {
            // The remainder of i turns the capsules along all three axes, and the rising heights,
            // 1 to 3.7, spread out their landings.
            var c = Capsule($"Bone{i}", new Vector3(i * 0.7f - 3f, 1f + i * 0.3f, 0f), 0.2f, 1f, direction: i % 3);
            c.gameObject.AddComponent<Rigidbody>();
        }

        // This run comes before the count so that one-time costs, such as compiling methods and
        // growing buffers, are not measured.
        RunFor(0.5f);
        // The counter covers the current thread only, so work done on another thread would go
        // unnoticed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunFor(2f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
