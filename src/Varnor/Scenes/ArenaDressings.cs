using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.PrimitiveParts;

namespace Varnor.Scenes;

/// <summary>
/// The looks a battle can be fought in, one template per arena of the menu's arena choice: the ground, the cliffs
/// along the long sides and what grows outside the field. The field itself (lanes, bases, buildings) is the scene's,
/// so every arena plays the same; only the dressing changes. Nothing here has a collider.
/// </summary>
public static class ArenaDressings
{
    private static readonly Color Trunk = new(0.42f, 0.3f, 0.2f, 1f);

    private static readonly (float x, float z)[] Outside =
        [(-11.5f, -14f), (-11.5f, 6f), (-11.5f, 22f), (11.5f, -8f), (11.5f, 12f), (11.5f, 28f)];

    /// <summary>Arena 1 (meadow), 2 (desert) and 3 (snow), in the order of their buttons.</summary>
    public static GameObject[] BuildAll() =>
    [
        Build("Meadow Arena", BattleScene.Grass, new Color(0.45f, 0.4f, 0.34f, 1f), Tree),
        Build("Desert Arena", new Color(0.82f, 0.6f, 0.34f, 1f), new Color(0.62f, 0.36f, 0.24f, 1f), Cactus),
        Build("Snow Arena", new Color(0.9f, 0.93f, 0.97f, 1f), new Color(0.55f, 0.6f, 0.68f, 1f), Pine),
    ];

    private static GameObject Build(string name, Color ground, Color cliff, Action<Transform> plant)
    {
        var root = GameObject.CreateTemplate(name);
        Block(PrimitiveType.Plane, "Ground", root.transform, new Vector3(0f, 0f, 4f), new Vector3(2.6f, 1f, 7.4f), ground);
        Block(PrimitiveType.Cube, "Left Cliff", root.transform, new Vector3(-14f, 1f, 4f), new Vector3(2f, 2f, 74f), cliff);
        Block(PrimitiveType.Cube, "Right Cliff", root.transform, new Vector3(14f, 1f, 4f), new Vector3(2f, 2f, 74f), cliff);
        foreach (var (x, z) in Outside)
        {
            var spot = new GameObject("Plant", root.transform).transform;
            spot.localPosition = new Vector3(x, 0f, z);
            plant(spot);
        }

        return root;
    }

    private static void Tree(Transform spot)
    {
        Block(PrimitiveType.Cylinder, "Trunk", spot, new Vector3(0f, 0.7f, 0f), new Vector3(0.4f, 0.7f, 0.4f), Trunk);
        Block(PrimitiveType.Sphere, "Crown", spot, new Vector3(0f, 2.1f, 0f), new Vector3(1.8f, 1.8f, 1.8f), new Color(0.2f, 0.42f, 0.22f, 1f));
    }

    private static void Cactus(Transform spot)
    {
        var green = new Color(0.3f, 0.55f, 0.3f, 1f);
        Block(PrimitiveType.Capsule, "Stem", spot, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 1.2f, 0.5f), green);
        Block(PrimitiveType.Capsule, "Arm", spot, new Vector3(0.45f, 1.4f, 0f), new Vector3(0.3f, 0.5f, 0.3f), green);
        Block(PrimitiveType.Cube, "Rock", spot, new Vector3(-0.9f, 0.25f, 0.6f), new Vector3(0.8f, 0.5f, 0.7f), new Color(0.6f, 0.45f, 0.32f, 1f));
    }

    private static void Pine(Transform spot)
    {
        var needles = new Color(0.16f, 0.34f, 0.26f, 1f);
        Block(PrimitiveType.Cylinder, "Trunk", spot, new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 0.5f, 0.35f), Trunk);
        Block(PrimitiveType.Cube, "Lower Boughs", spot, new Vector3(0f, 1.4f, 0f), new Vector3(1.6f, 0.8f, 1.6f), needles);
        Block(PrimitiveType.Cube, "Upper Boughs", spot, new Vector3(0f, 2.2f, 0f), new Vector3(1f, 0.8f, 1f), needles);
        Block(PrimitiveType.Sphere, "Snow Cap", spot, new Vector3(0f, 2.7f, 0f), new Vector3(0.6f, 0.4f, 0.6f), new Color(0.95f, 0.97f, 1f, 1f));
    }
}
