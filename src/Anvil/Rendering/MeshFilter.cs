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

    internal override void OnCopied(Component original)
    {
        // A live filter's own mesh stays its own; a template's is authored geometry the copies may share.
        if (original is not MeshFilter source || source.gameObject.isTemplate) return;
        if (source._ownMesh is null || !ReferenceEquals(sharedMesh, source._ownMesh)) return;
        _ownMesh = new Mesh(source._ownMesh);
        sharedMesh = _ownMesh;
    }
}
