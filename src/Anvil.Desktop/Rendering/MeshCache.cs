using System.Numerics;
using Anvil.Core;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// The layer's meshes on the GPU, uploaded once per mesh and version (a shared primitive is uploaded once for
/// every renderer that draws it). Upload mirrors z, and orders each triangle so that Raylib sees it
/// counter-clockwise from the side its normals face, whatever winding the data came with.
/// Meshes nobody drew for a while are released.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 1200;

    private readonly Dictionary<Anvil.Rendering.Mesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Anvil.Rendering.Mesh> _stale = new();
    private int _frame;

    private sealed class Entry
    {
        public Raylib_cs.Mesh mesh;
        public int version;
        public int lastUsed;
    }

    public int count => _meshes.Count;

    /// <summary>The uploaded mesh, or false when there is nothing to draw.</summary>
    public bool TryGet(Anvil.Rendering.Mesh source, out Raylib_cs.Mesh mesh)
    {
        if (_meshes.TryGetValue(source, out var entry))
        {
            if (entry.version != source.version)
            {
                Raylib.UnloadMesh(entry.mesh);
                entry.mesh = Upload(source);
                entry.version = source.version;
            }
        }
        else
        {
            entry = new Entry { mesh = Upload(source), version = source.version };
            _meshes[source] = entry;
        }

        entry.lastUsed = _frame;
        mesh = entry.mesh;
        return mesh.VertexCount > 0;
    }

    /// <summary>Once a frame: forgets meshes that were not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        foreach (var (source, entry) in _meshes)
            if (_frame - entry.lastUsed > EvictAfterFrames) _stale.Add(source);
        foreach (var source in _stale)
        {
            Raylib.UnloadMesh(_meshes[source].mesh);
            _meshes.Remove(source);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values) Raylib.UnloadMesh(entry.mesh);
        _meshes.Clear();
    }

    private static Raylib_cs.Mesh Upload(Anvil.Rendering.Mesh source)
    {
        var vertices = source.vertices;
        var triangles = source.triangles;
        if (vertices.Length == 0 || triangles.Length == 0) return default;
        var normals = source.normals.Length == vertices.Length ? source.normals : SmoothNormals(vertices, triangles);
        var uv = source.uv.Length == vertices.Length ? source.uv : null;
        var colors = source.colors.Length == vertices.Length ? source.colors : null;

        // 16-bit indices reach 65535 vertices; past that the triangles are written out one by one.
        var indexed = vertices.Length <= ushort.MaxValue;
        var count = indexed ? vertices.Length : triangles.Length;
        var mesh = new Raylib_cs.Mesh(count, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        // Without colours of its own a mesh gets no colour buffer, and Raylib feeds the shader white.
        if (colors is not null) mesh.AllocColors();
        var pos = mesh.Vertices;
        var nor = mesh.Normals;
        var tex = mesh.TexCoords;
        var col = mesh.Colors;

        void Write(int at, int source)
        {
            WriteVertex(pos, nor, tex, at, vertices[source], normals[source], uv is null ? Vector2.Zero : uv[source]);
            if (colors is not null) WriteColor(col, at, colors[source]);
        }

        ushort* indices = null;
        if (indexed)
        {
            for (var i = 0; i < vertices.Length; i++) Write(i, i);
            mesh.AllocIndices();
            indices = mesh.Indices;
        }

        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if (FacesAway(vertices, normals, a, b, c)) (b, c) = (c, b);
            if (indexed)
            {
                indices[t] = (ushort)a;
                indices[t + 1] = (ushort)b;
                indices[t + 2] = (ushort)c;
            }
            else
            {
                Write(t, a);
                Write(t + 1, b);
                Write(t + 2, c);
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void WriteVertex(float* pos, float* nor, float* tex, int at, Vector3 p, Vector3 n, Vector2 t)
    {
        pos[at * 3] = p.X;
        pos[at * 3 + 1] = p.Y;
        pos[at * 3 + 2] = -p.Z;
        nor[at * 3] = n.X;
        nor[at * 3 + 1] = n.Y;
        nor[at * 3 + 2] = -n.Z;
        tex[at * 2] = t.X;
        // Layer uv have v up from the bottom of the texture; Raylib's rows run from the top.
        tex[at * 2 + 1] = 1f - t.Y;
    }

    private static void WriteColor(byte* col, int at, Anvil.Core.Color c)
    {
        var b = Space.Color(c);
        col[at * 4] = b.R;
        col[at * 4 + 1] = b.G;
        col[at * 4 + 2] = b.B;
        col[at * 4 + 3] = b.A;
    }

    /// <summary>True when, after mirroring z, the corners run clockwise seen from the side the normals face.</summary>
    private static bool FacesAway(Vector3[] v, Vector3[] n, int a, int b, int c)
    {
        var pa = Space.Point(v[a]);
        var face = Vector3.Cross(Space.Point(v[b]) - pa, Space.Point(v[c]) - pa);
        var normal = Space.Point(n[a] + n[b] + n[c]);
        return Vector3.Dot(face, normal) < 0f;
    }

    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }

        for (var i = 0; i < result.Length; i++) result[i] = Mathf.NormalizedOrZero(result[i]);
        return result;
    }
}
