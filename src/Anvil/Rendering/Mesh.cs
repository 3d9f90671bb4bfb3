using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>
/// Triangle geometry in the layer's left-handed frame (x right, y up, z forward). A triangle is a front
/// face when its corners run clockwise seen from outside, that is when cross(b - a, c - a) points out of
/// the surface; a right-handed backend that mirrors z sees the same corners counter-clockwise.
/// The arrays are handed out as they are (no copy): edit a mesh by assigning new arrays, so
/// <see cref="version"/> grows and the backend uploads again.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh()
    {
    }

    /// <summary>A writable copy, with its own arrays.</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _colors = (Color[])source._colors.Clone();
        _triangles = (int[])source._triangles.Clone();
        bounds = source.bounds;
        primitiveType = source.primitiveType;
        lowDetail = source.lowDetail;
        lowDetailBelow = source.lowDetailBelow;
    }

    /// <summary>Which primitive the geometry is, or null for a built mesh. A copy keeps the kind.</summary>
    public PrimitiveType? primitiveType { get; internal set; }

    /// <summary>True for the shared primitive meshes, which no one may change.</summary>
    public bool isReadOnly { get; internal set; }

    /// <summary>Grows on every change of the geometry.</summary>
    public int version { get; private set; }

    /// <summary>The local box around the vertices.</summary>
    public Bounds bounds { get; private set; }

    public int vertexCount => _vertices.Length;

    public int triangleCount => _triangles.Length / 3;

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            CheckWritable();
            ArgumentNullException.ThrowIfNull(value);
            for (var i = 0; i < _triangles.Length; i++)
            {
                if (_triangles[i] >= value.Length)
                    throw new ArgumentException($"The triangles use vertex {_triangles[i]} but only {value.Length} vertices were given; clear the mesh first", nameof(value));
            }

            _vertices = value;
            RecalculateBounds();
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set
        {
            CheckWritable();
            ArgumentNullException.ThrowIfNull(value);
            _normals = value;
            version++;
        }
    }

    public Vector2[] uv
    {
        get => _uv;
        set
        {
            CheckWritable();
            ArgumentNullException.ThrowIfNull(value);
            _uv = value;
            version++;
        }
    }

    /// <summary>
    /// A colour per vertex, multiplied with the material's colour; empty for none (the mesh is drawn as if every
    /// vertex were white). Painted meshes carry their looks here, so one white material serves them all.
    /// </summary>
    public Color[] colors
    {
        get => _colors;
        set
        {
            CheckWritable();
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 0 && value.Length != _vertices.Length)
                throw new ArgumentException($"{value.Length} colours were given for {_vertices.Length} vertices", nameof(value));
            _colors = value;
            version++;
        }
    }

    /// <summary>
    /// A cheaper mesh of the same shape that the backend draws instead while the drawn object's bounds stand less
    /// than <see cref="lowDetailBelow"/> of the view's height on screen; null for none. It may have its own.
    /// </summary>
    public Mesh? lowDetail { get; private set; }

    /// <summary>The share of the view's height (0 to 1) under which <see cref="lowDetail"/> is drawn.</summary>
    public float lowDetailBelow { get; private set; }

    /// <summary>Sets the cheaper mesh and the on-screen height, as a share of the view's, under which it is drawn.</summary>
    public void SetLowDetail(Mesh? mesh, float belowScreenShare)
    {
        CheckWritable();
        if (ReferenceEquals(mesh, this)) throw new ArgumentException("A mesh cannot be its own low detail", nameof(mesh));
        if (mesh is not null && (float.IsNaN(belowScreenShare) || belowScreenShare <= 0f || belowScreenShare > 1f))
            throw new ArgumentOutOfRangeException(nameof(belowScreenShare), belowScreenShare, "The share of the screen's height is above 0 and at most 1");
        for (var m = mesh; m is not null; m = m.lowDetail)
            if (ReferenceEquals(m, this)) throw new ArgumentException("The low-detail meshes would lead back to this one", nameof(mesh));
        lowDetail = mesh;
        lowDetailBelow = mesh is null ? 0f : belowScreenShare;
    }

    /// <summary>Three vertex indices a triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            CheckWritable();
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0) throw new ArgumentException($"Triangles take three indices each; {value.Length} were given", nameof(value));
            for (var i = 0; i < value.Length; i++)
            {
                if (value[i] < 0 || value[i] >= _vertices.Length)
                    throw new ArgumentException($"Triangle index {value[i]} at {i} is outside the {_vertices.Length} vertices", nameof(value));
            }

            _triangles = value;
            version++;
        }
    }

    /// <summary>Empties the geometry.</summary>
    public void Clear()
    {
        CheckWritable();
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        CheckWritable();
        if (_vertices.Length == 0)
        {
            bounds = default;
        }
        else
        {
            var min = _vertices[0];
            var max = _vertices[0];
            for (var i = 1; i < _vertices.Length; i++)
            {
                min = Vector3.Min(min, _vertices[i]);
                max = Vector3.Max(max, _vertices[i]);
            }

            bounds = Bounds.MinMax(min, max);
        }

        version++;
    }

    /// <summary>Smooth normals from the triangles, weighted by their areas.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var result = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }

        for (var i = 0; i < result.Length; i++) result[i] = Mathf.NormalizedOrZero(result[i]);
        _normals = result;
        version++;
    }

    /// <summary>Sets every array at once, as the primitive builder does.</summary>
    internal void SetGeometry(Vector3[] newVertices, Vector3[] newNormals, Vector2[] newUv, int[] newTriangles, Color[]? newColors = null)
    {
        _vertices = newVertices;
        _normals = newNormals;
        _uv = newUv;
        _colors = newColors ?? [];
        _triangles = [];
        triangles = newTriangles;
        RecalculateBounds();
    }

    private void CheckWritable()
    {
        if (isReadOnly) throw new InvalidOperationException($"Mesh {name} is a shared primitive; copy it with new Mesh(mesh) to change it");
    }
}
