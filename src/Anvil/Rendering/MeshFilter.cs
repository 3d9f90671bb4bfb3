using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh as assigned, often a shared primitive.</summary>
    public Mesh? sharedMesh;

    private Mesh? _ownMesh;

    /// <summary>This filter's own editable copy of the mesh, made on first access; assigning sets <see cref="sharedMesh"/>.</summary>
    public Mesh mesh
    {
        get
        {
            if (sharedMesh is not null && ReferenceEquals(sharedMesh, _ownMesh)) return sharedMesh;
            var copy = sharedMesh is null ? new Mesh() : new Mesh(sharedMesh);
            copy.name = sharedMesh is null ? "Mesh" : sharedMesh.name + " (Instance)";
            sharedMesh = copy;
            _ownMesh = copy;
            return copy;
        }
        set => sharedMesh = value;
    }
}
