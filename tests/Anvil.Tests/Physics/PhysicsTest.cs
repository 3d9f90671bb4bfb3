using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Tests.Physics;

/// <summary>Scene helpers for physics tests; frames are one fixed step long, so one frame is one physics step.</summary>
public abstract class PhysicsTest : EngineTest
{
    /// <summary>Runs frames of exactly one fixed step each.</summary>
    protected static void FixedSteps(int steps = 1) => Step(steps, Time.FixedStep);

    protected static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    protected static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        return c;
    }

    /// <summary>A wide solid box whose top face is at y = 0.</summary>
    protected static BoxCollider Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    protected static string[] Names(IEnumerable<Collider> colliders) => colliders.Select(c => c.name).ToArray();
}
