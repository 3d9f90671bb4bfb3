using Anvil.Rendering;

namespace Varnor.Scenes.Figures;

/// <summary>
/// Meshes that more than one template draws (weapons, wheels and tracks of both sides, the buildings' parts, shots)
/// are built once and shared, so the backend uploads each once and draws every copy of it in one batch. Meshes are
/// plain data, never changed once built, so keeping them for the whole run is safe.
/// </summary>
public static class SharedMeshes
{
    private static readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    /// <summary>The mesh built under <paramref name="key"/>, building it the first time.</summary>
    public static Mesh Get(string key, Func<Mesh> build)
    {
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = build();
        _meshes[key] = mesh;
        return mesh;
    }

    /// <summary>Forgets every mesh, so a test starts from nothing built.</summary>
    internal static void ResetForTests() => _meshes.Clear();
}
