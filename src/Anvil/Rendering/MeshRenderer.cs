using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials (one per sub-mesh; the first when there is one mesh).</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public MeshFilter? meshFilter
    {
        get
        {
            if (!_filter.Exists() || !ReferenceEquals(_filter.gameObject, gameObject)) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The mesh to draw, or null when there is no filter or no mesh.</summary>
    public Mesh? sharedMesh => meshFilter?.sharedMesh;

    public override Bounds bounds
    {
        get
        {
            var mesh = sharedMesh;
            return mesh is null ? new Bounds(transform.position, default) : TransformBounds(mesh.bounds, transform.localToWorldMatrix);
        }
    }
}
