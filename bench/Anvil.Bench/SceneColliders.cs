/*
 * Fills the physics part of the frame benchmark's scene: three static trigger boxes along the
 * lanes, then a grid of kinematic capsule units whose Scanner moves them and queries their
 * surroundings on each update.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Bench;

/// <summary>Moving units with a capsule and a kinematic body, each looking around itself once a frame, and three lane triggers.</summary>
internal static class SceneColliders
{
    public static void Build(int count)
    {
        for (var lane = 0; lane < 3; lane++)
        {
            var trigger = new GameObject($"Lane {lane}");
            trigger.transform.position = new Vector3(-12f + lane * 12f, 0f, 0f);
            var box = trigger.AddComponent<BoxCollider>();
            box.size = new Vector3(8f, 2f, 80f);
            box.isTrigger = true;
        }

        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"Unit {i}");
            go.SetActive(false);
            // Rows of 30, two metres apart, by integer division: unit 31 stands at x = -14, z =
            // -28.
            go.transform.position = new Vector3(-15f + i % 30, 0.5f, -30f + i / 30 * 2f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.4f;
            capsule.height = 1.8f;
            go.AddComponent<Rigidbody>().isKinematic = true;
            // Staggered phases keep the units from drifting in step.
            go.AddComponent<Scanner>().phase = i * 0.37f;
            go.SetActive(true);
        }
    }
}
