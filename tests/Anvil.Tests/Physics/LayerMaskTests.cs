/*
 * Checks the table that links layer names to numbers, the bit masks made from it, and the reset of
 * global physics state. Names are registered with SetLayerName before they are looked up, and the
 * table is static, so a name stays until it is replaced or the engine is reset.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Tests.Physics;

using Physics = Anvil.Physics.Physics;

public sealed class LayerMaskTests : PhysicsTest
{
    [Fact]
    public void NamesMapToLayersAndMasks()
    {
        LayerMask.SetLayerName(8, "Units");
        LayerMask.SetLayerName(10, "Lanes");

        Assert.Equal(8, LayerMask.NameToLayer("Units"));
        Assert.Equal("Lanes", LayerMask.LayerToName(10));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
        Assert.Equal(string.Empty, LayerMask.LayerToName(31));
        // Neither an unnamed layer nor a number past the last layer, 31, makes this lookup throw.
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
        Assert.Equal((1 << 8) | (1 << 10), LayerMask.GetMask("Units", "Lanes"));

        // LayerMask and int convert implicitly both ways, so a mask can be passed wherever plain
        // bits are expected.
        LayerMask mask = LayerMask.GetMask("Units");
        int bits = mask;
        Assert.Equal(1 << 8, bits);
        Assert.Equal(1 << 8, mask.value);
    }

    [Fact]
    public void UnknownNamesAddNothingAndAreLogged()
    {
        LayerMask.SetLayerName(8, "Units");

        // The unknown name has to be skipped, not shifted: NameToLayer gives -1 for it, and 1 <<
        // -1 in C# would set bit 31.
        Assert.Equal(1 << 8, LayerMask.GetMask("Units", "Untis"));
        Assert.True(LogSink.Contains(LogLevel.Warning, "Untis"));
    }

    [Fact]
    public void BadLayerNamesAreRefusedWithAReason()
    {
        LayerMask.SetLayerName(8, "Units");

        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Far"));
        // A name belongs to one layer at a time, and the message says which layer already holds
        // it.
        var e = Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(9, "Units"));
        Assert.Contains("layer 8", e.Message);
        LayerMask.SetLayerName(8, "");
        Assert.Equal(-1, LayerMask.NameToLayer("Units"));
    }

    [Fact]
    public void ResetClearsNamesSwitchesAndTheWorld()
    {
        LayerMask.SetLayerName(8, "Units");
        Physics.queriesHitTriggers = false;
        Physics.gravity = Vector3.Zero;
        Sphere("Ball", Vector3.Zero);
        Assert.Equal(1, PhysicsWorld.colliderCount);

        Engine.ResetAll();

        Assert.Equal(-1, LayerMask.NameToLayer("Units"));
        Assert.True(Physics.queriesHitTriggers);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.gravity);
        Assert.Equal(0, PhysicsWorld.colliderCount);
        // Asks the query as well as the counter, since a stale search structure could still return
        // the ball.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 10f));
    }
}
