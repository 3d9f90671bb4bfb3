/*
 * Checks transforms against placements worked out by hand: conversion between world and local
 * space, Euler angles, LookAt and changes of parent. Angles are in degrees, +Z is forward and +Y
 * is up. Vectors are compared by distance with a tolerance, because rotations leave rounding
 * errors. The last tests cover the rules of the hierarchy itself, where a change of parent can be
 * refused or can switch an object off.
 */
using System.Numerics;
using Anvil.Core;

namespace Anvil.Tests.Core;

public class TransformTests : EngineTest
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPlacementFollowsParentPositionRotationAndScale()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c", parent).transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        child.localPosition = new Vector3(0, 0, 1);

        // Scale comes first, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2), the
        // quarter turn takes it to (2, 0, 0), and the parent's position makes it (12, 0, 0).
        AssertClose(new Vector3(12, 0, 0), child.position);
        AssertClose(new Vector3(1, 0, 0), child.forward);

        child.position = new Vector3(10, 4, 0);
        // The way back: the offset from the parent is (0, 4, 0), which a turn about Y leaves
        // alone, and halving it for the scale gives (0, 2, 0).
        AssertClose(new Vector3(0, 2, 0), child.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldOrLocalPlacement(bool worldPositionStays)
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.rotation = Rotation.Euler(0, 180, 0);
        var child = new GameObject("c").transform;
        child.position = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertClose(new Vector3(1, 2, 3), child.position);
        }
        else
        {
            AssertClose(new Vector3(1, 2, 3), child.localPosition);
            // The half turn makes (1, 2, 3) into (-1, 2, -3), and adding the parent's 5 on X gives
            // (4, 2, -3).
            AssertClose(new Vector3(4, 2, -3), child.position);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(350, 45, 5)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var back = t.eulerAngles;
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.01f, $"{back}");
        // The angles must also come back as the same numbers, not just as an equal rotation: 350
        // has to return as 350 and not as -10.
        AssertClose(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void HalfTurnAboutUpFacesMinusZAndPositivePitchLooksDown()
    {
        AssertClose(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 180, 0)));
        var down = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(30, 0, 0));
        Assert.True(down.Y < 0);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetAndKeepsUp()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        AssertClose(Vector3.Normalize(new Vector3(0, -10, 10)), t.forward);
        Assert.True(t.up.Y > 0);
        // The target lies 10 below and 10 ahead, so the pitch is atan(10 / 10) = 45 degrees,
        // positive because it looks down.
        AssertClose(new Vector3(45, 0, 0), t.eulerAngles, 0.01f);
    }

    [Fact]
    public void ReparentingUnderADescendantIsRefused()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        // Accepting this would make a its own ancestor, a loop that no walk up the hierarchy could
        // leave.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void MovingAnObjectUnderAnInactiveParentDeactivatesIt()
    {
        // The journal is static and this class has no constructor to empty it, so entries left by
        // other tests are dropped here.
        Probe.Journal.Clear();
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        var go = new GameObject("go");
        go.AddComponent<Probe>().label = "p";
        go.transform.SetParent(inactive.transform);
        Assert.False(go.activeInHierarchy);
        Assert.Contains("p.OnDisable", Probe.Journal);
    }
}
