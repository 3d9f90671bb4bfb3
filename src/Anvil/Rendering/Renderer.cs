using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>
/// Something the backend draws: an enabled renderer on an active object is listed in
/// <see cref="RenderingWorld.renderers"/>. It holds an array of materials, shared by default; reading
/// <see cref="material"/> or <see cref="materials"/> gives this renderer its own copies (made once), so a
/// change of colour touches no other renderer and no shared asset. After that, <see cref="sharedMaterial"/>
/// returns the renderer's own copy too, as the backend needs to draw it.
/// </summary>
public abstract class Renderer : Behaviour
{
    // Authored: copied by Instantiate (the array is cloned, the materials stay shared).
    private Material?[] materialSlots = [];

    // The copies this renderer made for itself, slot by slot.
    private Material?[] _ownCopies = [];

    public Material? sharedMaterial
    {
        get => materialSlots.Length > 0 ? materialSlots[0] : null;
        set
        {
            if (materialSlots.Length == 0) materialSlots = new Material?[1];
            materialSlots[0] = value;
        }
    }

    /// <summary>The renderer's own array (no copy is made on reading); assign a new array to change the count.</summary>
    public Material?[] sharedMaterials
    {
        get => materialSlots;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            materialSlots = (Material?[])value.Clone();
            _ownCopies = [];
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first access.</summary>
    public Material material
    {
        get
        {
            if (materialSlots.Length == 0) materialSlots = new Material?[1];
            return OwnSlot(0);
        }
        set => sharedMaterial = value;
    }

    /// <summary>Every slot as this renderer's own copy; the array is the renderer's own.</summary>
    public Material?[] materials
    {
        get
        {
            for (var i = 0; i < materialSlots.Length; i++) OwnSlot(i);
            return materialSlots;
        }
        set => sharedMaterials = value;
    }

    /// <summary>The world matrix the backend draws with.</summary>
    public Matrix4x4 localToWorldMatrix => transform.localToWorldMatrix;

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds bounds { get; }

    internal override void EngineEnable() => RenderingWorld.Add(this);

    internal override void EngineDisable() => RenderingWorld.Remove(this);

    internal override void OnCopied(Component original)
    {
        // A live renderer's own copies stay its own: the copy gets copies of them. A template's are
        // authored looks that never change at run time, so its copies may share them.
        if (original is not Renderer source || source.gameObject.isTemplate) return;
        for (var i = 0; i < materialSlots.Length && i < source._ownCopies.Length; i++)
        {
            var own = source._ownCopies[i];
            if (own is null || !ReferenceEquals(materialSlots[i], own)) continue;
            EnsureCopySlots();
            var copy = new Material(own);
            materialSlots[i] = copy;
            _ownCopies[i] = copy;
        }
    }

    /// <summary>The world box around a local box under a matrix.</summary>
    protected static Bounds TransformBounds(Bounds local, Matrix4x4 matrix)
    {
        var center = Vector3.Transform(local.center, matrix);
        var e = local.extents;
        // The extents of a rotated box: each axis's reach is the sum of the absolute matrix terms.
        var extents = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }

    private Material OwnSlot(int index)
    {
        EnsureCopySlots();
        var current = materialSlots[index];
        if (current is not null && ReferenceEquals(current, _ownCopies[index])) return current;
        var copy = new Material(current ?? Material.defaultMaterial);
        if (!copy.name.EndsWith(" (Instance)", StringComparison.Ordinal)) copy.name += " (Instance)";
        materialSlots[index] = copy;
        _ownCopies[index] = copy;
        return copy;
    }

    private void EnsureCopySlots()
    {
        if (_ownCopies.Length == materialSlots.Length) return;
        var resized = new Material?[materialSlots.Length];
        Array.Copy(_ownCopies, resized, Math.Min(_ownCopies.Length, resized.Length));
        _ownCopies = resized;
    }
}
