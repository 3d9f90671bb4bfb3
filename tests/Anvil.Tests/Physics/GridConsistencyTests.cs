using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Tests.Physics;

using Physics = Anvil.Physics.Physics;

/// <summary>
/// The grid only narrows down where to look: whatever the mix of small, wide, huge and far-away colliders
/// and however they move, queries must agree with testing every collider on its own.
/// </summary>
public sealed class GridConsistencyTests : PhysicsTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void QueriesAgreeWithEachColliderTestedAlone(int seed)
    {
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < 120; i++) colliders.Add(RandomCollider(random, i));
        // A ground under everything and a few far-off strays the grid does not stretch to.
        colliders.Add(Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f)));
        colliders.Add(Sphere("Stray east", new Vector3(40_000f, 0f, 3f), 0.5f));
        colliders.Add(Sphere("Stray north", new Vector3(-2f, 1f, 50_000f), 0.5f));

        for (var round = 0; round < 12; round++)
        {
            // Moves between frames and within one, across column borders and the edge of the grid.
            foreach (var c in colliders)
            {
                if (c.name.StartsWith("Ground", StringComparison.Ordinal) || random.NextDouble() < 0.3) continue;
                var t = c.transform;
                t.position = random.NextDouble() < 0.1 ? RandomPoint(random, 40f) : t.position + RandomPoint(random, 1.5f);
                if (random.NextDouble() < 0.2) t.rotation = Rotation.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            }

            if (round % 2 == 0) Step();

            for (var q = 0; q < 40; q++)
            {
                var point = q == 0 ? new Vector3(40_000f, 0f, 3.4f) : RandomPoint(random, 28f);
                var radius = 0.05f + (float)random.NextDouble() * (q % 5 == 0 ? 8f : 2.5f);
                Assert.Equal(Expected(colliders, point, radius), Names(Physics.OverlapSphere(point, radius)));
                var ray = new Ray(RandomPoint(random, 30f) + new Vector3(0f, 6f, 0f), Mathf.NormalizedOrZero(RandomPoint(random, 1f)));
                AssertSameNearestHit(colliders, ray, 80f);
            }
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void RangeQueriesOverACrowdAgreeWithEachColliderTestedAlone(int seed)
    {
        // A lane's worth of units of several widths and a few buildings: the wide spheres a unit's range asks for
        // reach across many rows, and a row far from the centre is only searched under the sphere's chord.
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < 150; i++)
        {
            var position = new Vector3(((float)random.NextDouble() * 2f - 1f) * 6f, 0.8f, ((float)random.NextDouble() * 2f - 1f) * 30f);
            colliders.Add(i % 10 == 9
                ? Box($"B{i}", position, new Vector3(1f + (float)random.NextDouble() * 4f, 2f, 1f + (float)random.NextDouble() * 4f))
                : Capsule($"U{i}", position, 0.15f + (float)random.NextDouble() * 0.34f, 1.6f));
        }

        for (var round = 0; round < 6; round++)
        {
            foreach (var c in colliders)
                c.transform.position += new Vector3(((float)random.NextDouble() - 0.5f) * 0.8f, 0f, ((float)random.NextDouble() - 0.5f) * 0.8f);
            if (round % 2 == 1) Step();

            for (var q = 0; q < 60; q++)
            {
                var from = colliders[random.Next(colliders.Count)].transform.position;
                var radius = 3f + (float)random.NextDouble() * 7f;
                Assert.Equal(Expected(colliders, from, radius), Names(Physics.OverlapSphere(from, radius)));
            }
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(60f)]
    [InlineData(135f)]
    [InlineData(210f)]
    [InlineData(300f)]
    public void AUnitJustInsideAWideSphereOffItsAxesIsFound(float degrees)
    {
        // Grazing the sphere where the chord of a far row is short: found a hair inside, missed a hair outside.
        const float radius = 8.5f;
        const float unitRadius = 0.3f;
        var centre = new Vector3(1.3f, 0.8f, -0.7f);
        var direction = new Vector3(MathF.Cos(degrees * MathF.PI / 180f), 0f, MathF.Sin(degrees * MathF.PI / 180f));
        Capsule("Inside", centre + direction * (radius + unitRadius - 0.01f), unitRadius, 1.6f);
        Capsule("Outside", centre + new Vector3(-direction.Z, 0f, direction.X) * (radius + unitRadius + 0.01f), unitRadius, 1.6f);

        Assert.Equal(new[] { "Inside" }, Names(Physics.OverlapSphere(centre, radius)));
        Assert.True(Physics.CheckSphere(centre, radius));
    }

    [Fact]
    public void AUnitAtAColumnCornerIsFoundFromEverySide()
    {
        // Centred exactly on a corner shared by four 2 m columns, reaching into all of them.
        var unit = Capsule("Unit", new Vector3(2f, 0.9f, 2f), 0.4f, 1.8f);
        foreach (var (dx, dz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var side = new Vector3(2f + dx * 0.3f, 0.9f, 2f + dz * 0.3f);
            Assert.Equal(new[] { "Unit" }, Names(Physics.OverlapSphere(side, 0.1f)));
            var from = side + new Vector3(dx * 5f, 0f, dz * 5f);
            Assert.True(Physics.Raycast(new Ray(from, Vector3.Normalize(side - from)), out var hit, 10f));
            Assert.Same(unit, hit.collider);

            // Rays that graze the part of the unit in a neighbouring column and never enter its own.
            Assert.True(Physics.Raycast(new Ray(new Vector3(side.X, 0.9f, 2f - 6f * dz), new Vector3(0f, 0f, dz)), out hit, 12f));
            Assert.Same(unit, hit.collider);
            Assert.Single(Physics.RaycastAll(new Ray(new Vector3(2f - 6f * dx, 0.9f, side.Z), new Vector3(dx, 0f, 0f)), 12f));
        }
    }

    private static Collider RandomCollider(Random random, int i)
    {
        var position = RandomPoint(random, 25f);
        switch (i % 4)
        {
            case 0:
                return Sphere($"S{i}", position, 0.1f + (float)random.NextDouble() * 0.6f);
            case 1:
                return Capsule($"C{i}", position, 0.2f + (float)random.NextDouble() * 0.3f, 1f + (float)random.NextDouble() * 2f, i % 3);
            case 2:
                return Box($"B{i}", position, new Vector3(0.2f + (float)random.NextDouble(), 1f, 0.2f + (float)random.NextDouble()),
                    trigger: i % 8 == 2);
            default:
                // Buildings and lanes: several columns wide.
                return Box($"W{i}", position, new Vector3(1f + (float)random.NextDouble() * 8f, 2f, 1f + (float)random.NextDouble() * 20f));
        }
    }

    private static Vector3 RandomPoint(Random random, float extent) => new(
        ((float)random.NextDouble() * 2f - 1f) * extent,
        ((float)random.NextDouble() * 2f - 1f) * extent * 0.1f,
        ((float)random.NextDouble() * 2f - 1f) * extent);

    /// <summary>Creation order, from the colliders' own closest points; boundary cases within rounding are left out.</summary>
    private static string[] Expected(List<Collider> colliders, Vector3 point, float radius)
    {
        var names = new List<string>();
        foreach (var c in colliders.OrderBy(c => c.GetInstanceID()))
        {
            var distance = Vector3.Distance(c.ClosestPoint(point), point);
            if (MathF.Abs(distance - radius) < 1e-3f)
            {
                // Too close to call: take whatever the grid says for this one.
                if (Physics.OverlapSphere(point, radius).Contains(c)) names.Add(c.name);
                continue;
            }

            if (distance <= radius) names.Add(c.name);
        }

        return names.ToArray();
    }

    private static void AssertSameNearestHit(List<Collider> colliders, Ray ray, float maxDistance)
    {
        Collider? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if (c.Raycast(ray, out var hit, maxDistance) && hit.distance < bestDistance)
            {
                best = c;
                bestDistance = hit.distance;
            }
        }

        var found = Physics.Raycast(ray, out var info, maxDistance);
        Assert.Equal(best is not null, found);
        if (best is null) return;
        Assert.Equal(bestDistance, info.distance, 3);
        if (MathF.Abs(info.distance - bestDistance) < 1e-5f && !ReferenceEquals(best, info.collider))
            return; // two colliders hit at the same distance
        Assert.Equal(best.name, info.collider.name);
    }
}
