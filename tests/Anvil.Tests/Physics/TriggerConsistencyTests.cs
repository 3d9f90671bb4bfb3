/*
 * Plays one random scene twice, with the trigger broad phase kept between steps and without it,
 * and demands the same journal of events from both. Play builds the colliders, gives each a
 * TriggerRecorder writing to one shared journal, and then changes the scene at random before every
 * fixed step. The comparison works only while both runs draw the same random numbers in the same
 * order. A second test follows a single pair by hand and spells out the events expected at each
 * change.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Tests.Physics;

/// <summary>
/// Trigger pairs are carried from step to step and only what changed is tested again. Whatever the scene does
/// (moves, teleports, resized volumes, colliders and objects switched off and on, trigger flags flipped, bodies
/// added and removed, re-parenting, destroys inside callbacks), the events must be exactly those of finding every
/// pair afresh each step.
/// </summary>
public sealed class TriggerConsistencyTests : PhysicsTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void CarriedPairsRaiseTheEventsOfAFullPass(int seed)
    {
        var carried = Play(seed, keepsBroadPhase: true);
        var full = Play(seed, keepsBroadPhase: false);

        // Two empty journals would also match, so these minimums make sure the scene really
        // produced events to compare.
        Assert.True(full.Count(e => e.StartsWith("enter", StringComparison.Ordinal)) > 100, "the scene should make many pairs");
        Assert.True(full.Count(e => e.StartsWith("exit", StringComparison.Ordinal)) > 40, "and lose many");
        // Equal counts come first because the loop indexes both lists. Comparing one by one then
        // reports the first event that differs.
        Assert.Equal(full.Count, carried.Count);
        for (var i = 0; i < full.Count; i++) Assert.True(full[i] == carried[i], $"event {i}: expected '{full[i]}', got '{carried[i]}'");
    }

    [Fact]
    public void ABodyAddedToAStillColliderPairsItWithTheVolumeItSitsIn()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4f, 2f, 4f), trigger: true);
        var journal = new List<string>();
        zone.gameObject.AddComponent<TriggerRecorder>().journal = journal;
        var crate = Box("Crate", new Vector3(0.5f, 0f, 0f), Vector3.One);
        // The crate lies inside the zone from the start, but neither has a body, so the overlap
        // alone must raise nothing.
        FixedSteps(2);
        Assert.Empty(journal);

        // Nothing moved; only the new body makes the pair.
        var body = crate.gameObject.AddComponent<Rigidbody>();
        // A kinematic body is enough to form the pair, and it keeps the crate where it is.
        body.isKinematic = true;
        FixedSteps();
        Assert.Equal(new[] { "enter Zone/Crate" }, journal);

        journal.Clear();
        // Turning the crate into a trigger must continue the pair as a stay, not end it and begin
        // a new one.
        crate.isTrigger = true;
        FixedSteps();
        // Two triggers still meet, from the older one's side.
        Assert.Equal(new[] { "stay Zone/Crate" }, journal);

        journal.Clear();
        // The shapes still overlap, but with the last body gone the pair must end.
        EngineObject.DestroyImmediate(body);
        FixedSteps();
        Assert.Equal(new[] { "exit Zone/Crate" }, journal);
    }

    /// <summary>
    /// Returns the events of one run in the order they were raised. The seed fixes the scene and
    /// the changes made to it, so with the same seed only the broad phase setting differs.
    /// </summary>
    private static List<string> Play(int seed, bool keepsBroadPhase)
    {
        // The engine's state is shared by both runs, so the objects of the earlier one must be
        // gone before this scene is built.
        Engine.ResetAll();
        GameRandom.InitState(1234);
        PhysicsWorld.keepsTriggerBroadPhase = keepsBroadPhase;
        var journal = new List<string>();
        var random = new Random(seed);
        var colliders = new List<Collider>();

        for (var i = 0; i < 12; i++)
        {
            var position = Point(random, 14f);
            Collider volume = i < 2
                ? Box($"Lane {i}", position, new Vector3(4f, 2f, 40f), trigger: true)
                : random.Next(2) == 0
                    ? Box($"Zone {i}", position, new Vector3(1f + (float)random.NextDouble() * 5f, 2f, 1f + (float)random.NextDouble() * 5f), trigger: true)
                    : Sphere($"Zone {i}", position, 0.5f + (float)random.NextDouble() * 2.5f, trigger: true);
            // About half the volumes get a body, so that movers without one can still form pairs
            // with them.
            if (random.Next(2) == 0) volume.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            colliders.Add(volume);
        }

        for (var i = 0; i < 40; i++)
        {
            var position = Point(random, 14f);
            Collider mover = (i % 3) switch
            {
                0 => Sphere($"Mover {i}", position, 0.3f + (float)random.NextDouble() * 0.5f),
                1 => Capsule($"Mover {i}", position, 0.3f, 1.6f),
                _ => Box($"Mover {i}", position, new Vector3(0.8f, 1.2f, 0.8f)),
            };
            mover.isTrigger = random.NextDouble() < 0.1;
            if (random.NextDouble() < 0.5) mover.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            colliders.Add(mover);
        }

        var removals = 0;
        foreach (var c in colliders)
        {
            var recorder = c.gameObject.AddComponent<TriggerRecorder>();
            // One journal for all recorders means the order of events between different colliders
            // is compared too.
            recorder.journal = journal;
            // Every so often a callback takes the other side out at once, as a building absorbing a unit does.
            recorder.onEvent = (kind, other) =>
            {
                // The removal counter comes last in the condition, so it rises only when
                // everything else holds, and at most six objects are destroyed this way.
                if (kind == "enter" && journal.Count % 53 == 0 && other.name.StartsWith("Mover", StringComparison.Ordinal) && removals++ < 6)
                    EngineObject.DestroyImmediate(other.gameObject);
            };
        }

        for (var step = 0; step < 300; step++)
        {
            foreach (var c in colliders)
            {
                // Both numbers are drawn before the check for existence, so a destroyed collider
                // still uses up its two.
                var draw = random.NextDouble();
                var reshape = random.NextDouble();
                if (!c.Exists()) continue;
                var t = c.transform;
                var isVolume = c.name.StartsWith("Lane", StringComparison.Ordinal) || c.name.StartsWith("Zone", StringComparison.Ordinal);
                // The rising thresholds pick at most one action per collider: a draw of 0.755, for
                // example, switches the object on or off, and 0.78 or more picks none.
                if (draw < (isVolume ? 0.1 : 0.7)) t.position += Point(random, 0.4f);
                else if (draw < 0.74) t.position = Point(random, 14f);
                else if (draw < 0.75) c.enabled = !c.enabled;
                else if (draw < 0.76) c.gameObject.SetActive(!c.gameObject.activeSelf);
                else if (draw < 0.765) c.isTrigger = !c.isTrigger;
                else if (draw < 0.775) ToggleBody(c.gameObject);
                else if (draw < 0.78) Reparent(c, colliders, random);
                // Resizing has its own draw, so a box can move and change size within the same
                // step.
                if (reshape < 0.02 && c is BoxCollider box) box.size = new Vector3(0.5f + (float)random.NextDouble() * 5f, 2f, 0.5f + (float)random.NextDouble() * 5f);
            }

            FixedSteps();
        }

        // The setting is static and outlives this method, so it is turned back on for whatever
        // runs next.
        PhysicsWorld.keepsTriggerBroadPhase = true;
        return journal;
    }

    private static void ToggleBody(GameObject go)
    {
        var body = go.GetComponent<Rigidbody>();
        if (body.Exists()) EngineObject.DestroyImmediate(body);
        else go.AddComponent<Rigidbody>().isKinematic = true;
    }

    private static void Reparent(Collider c, List<Collider> colliders, Random random)
    {
        var other = colliders[random.Next(colliders.Count)];
        var t = c.transform;
        // A collider that already has a parent goes back to the root. The other tests rule out a
        // destroyed parent, itself and its own descendants, which would close a loop; existence
        // must be checked before the transform is read. Passing true keeps the world pose, so
        // re-parenting alone moves nothing.
        if (t.parent is not null || !other.Exists() || ReferenceEquals(other, c) || other.transform.IsChildOf(t)) t.SetParent(null, true);
        else t.SetParent(other.transform, true);
    }

    /// <summary>
    /// The extent applies to x and z only. The height stays within half a unit either way, which
    /// keeps the scene nearly flat so that shapes meet often.
    /// </summary>
    private static Vector3 Point(Random random, float extent) =>
        new(((float)random.NextDouble() * 2f - 1f) * extent, ((float)random.NextDouble() * 2f - 1f) * 0.5f, ((float)random.NextDouble() * 2f - 1f) * extent);
}
