using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The unit templates the unit cards name: a low-poly figure in its side's colour, facing +z, with the unit
/// component on its root. The player's is blue, the computer's red.
/// </summary>
public static class UnitTemplate
{
    public const string PlayerName = "playerUnitTemplate";
    public const string EnemyName = "enemyUnitTemplate";

    public static readonly Color PlayerColor = new(0.15f, 0.35f, 0.9f, 1f);
    public static readonly Color EnemyColor = new(0.85f, 0.15f, 0.12f, 1f);
    private static readonly Color Skin = new(0.93f, 0.78f, 0.62f, 1f);
    private static readonly Color Gun = new(0.2f, 0.2f, 0.22f, 1f);

    public static GameObject Build(UserType side)
    {
        var isPlayer = side == UserType.Player;
        var root = GameObject.CreateTemplate(isPlayer ? "Player Unit" : "Enemy Unit");
        var uniform = new Material(isPlayer ? PlayerColor : EnemyColor, isPlayer ? "Player Uniform" : "Enemy Uniform");

        Part(PrimitiveType.Capsule, "Body", root.transform, new Vector3(0f, 0.75f, 0f), new Vector3(0.5f, 0.5f, 0.4f), uniform);
        Part(PrimitiveType.Sphere, "Head", root.transform, new Vector3(0f, 1.45f, 0f), new Vector3(0.32f, 0.32f, 0.32f), new Material(Skin, "Skin"));
        Part(PrimitiveType.Cube, "Gun", root.transform, new Vector3(0.22f, 0.95f, 0.35f), new Vector3(0.08f, 0.08f, 0.7f), new Material(Gun, "Gun"));

        var body = root.AddComponent<CapsuleCollider>();
        body.center = new Vector3(0f, 0.8f, 0f);
        body.radius = 0.3f;
        body.height = 1.6f;
        root.AddComponent<Unit>();
        return root;
    }

    private static void Part(PrimitiveType type, string name, Transform parent, Vector3 position, Vector3 scale, Material material)
    {
        var part = Primitives.Create(type, name, parent);
        part.transform.localPosition = position;
        part.transform.localScale = scale;
        part.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }
}
