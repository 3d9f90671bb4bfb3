using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>The one way the scene builders shape the world from primitives: placed, scaled and painted.</summary>
internal static class PrimitiveParts
{
    /// <summary>A primitive under <paramref name="parent"/> drawn with <paramref name="materials"/>, one per slot.</summary>
    public static MeshRenderer Part(PrimitiveType type, string name, Transform parent, Vector3 position, Vector3 scale, params Material[] materials)
    {
        var part = Primitives.Create(type, name, parent);
        part.transform.localPosition = position;
        part.transform.localScale = scale;
        var meshRenderer = part.GetComponent<MeshRenderer>()!;
        meshRenderer.sharedMaterials = materials;
        return meshRenderer;
    }

    /// <summary>A primitive in a plain colour of its own, named after the part.</summary>
    public static GameObject Block(PrimitiveType type, string name, Transform parent, Vector3 position, Vector3 scale, Color color) =>
        Part(type, name, parent, position, scale, new Material(color, name)).gameObject;
}
