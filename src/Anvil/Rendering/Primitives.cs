using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>
/// The shared primitive meshes, built once and never changed, so the backend uploads each one once.
/// They stay low-poly on purpose (software OpenGL pays by the triangle): the sphere and capsule have
/// 144 triangles, the cylinder 48, the cube 12, the plane and the quad 2.
/// </summary>
public static class Primitives
{
    /// <summary>Latitude bands of the sphere, and of the capsule before its straight part is inserted.</summary>
    public const int SphereBands = 7;

    /// <summary>Segments around the y axis of the round primitives.</summary>
    public const int Segments = 12;

    private const int CapsuleHemisphereBands = 3;

    /// <summary>Segments of the coarse sphere and capsule, for small parts that are drawn many times over.</summary>
    public const int CoarseSegments = 8;

    /// <summary>Even, so the coarse sphere keeps a ring on its equator and its full width.</summary>
    public const int CoarseSphereBands = 6;

    private const int CoarseCapsuleHemisphereBands = 2;

    private static readonly Mesh?[] _meshes = new Mesh?[6];
    private static readonly Mesh?[] _coarseMeshes = new Mesh?[6];

    /// <summary>The one shared, read-only mesh of a primitive; copy it with <c>new Mesh(mesh)</c> to edit.</summary>
    public static Mesh GetMesh(PrimitiveType type)
    {
        var index = (int)type;
        if (index < 0 || index >= _meshes.Length) throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive type");
        var mesh = _meshes[index];
        if (mesh is not null) return mesh;
        mesh = Build(type);
        mesh.name = type.ToString();
        mesh.primitiveType = type;
        mesh.isReadOnly = true;
        _meshes[index] = mesh;
        return mesh;
    }

    /// <summary>
    /// The shared, read-only coarse mesh of a primitive: the sphere (80 triangles) and the capsule (64) with fewer
    /// segments and bands, the same size as the usual ones; other types have no coarser form and give their usual mesh.
    /// For small parts that crowd the screen, such as the figures of a battle, where a few hundred triangles each add up.
    /// </summary>
    public static Mesh GetCoarseMesh(PrimitiveType type)
    {
        if (type is not (PrimitiveType.Sphere or PrimitiveType.Capsule)) return GetMesh(type);
        var index = (int)type;
        var mesh = _coarseMeshes[index];
        if (mesh is not null) return mesh;
        var b = new Builder();
        if (type == PrimitiveType.Sphere) b.AddLathe(SphereRows(CoarseSphereBands), 0.5f, CoarseSegments);
        else b.AddLathe(CapsuleRows(CoarseCapsuleHemisphereBands), 0.5f, CoarseSegments);
        mesh = b.ToMesh();
        mesh.name = type + " (coarse)";
        mesh.primitiveType = type;
        mesh.isReadOnly = true;
        _coarseMeshes[index] = mesh;
        return mesh;
    }

    /// <summary>
    /// A new object with a <see cref="MeshFilter"/> over the shared primitive mesh and a <see cref="MeshRenderer"/>
    /// with the default material, under <paramref name="parent"/> (a template part when the parent is one).
    /// </summary>
    public static GameObject Create(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var mesh = GetMesh(type);
        var go = new GameObject(string.IsNullOrEmpty(name) ? type.ToString() : name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.defaultMaterial;
        return go;
    }

    private static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube:
                b.AddQuad(new Vector3(0.5f, 0f, 0f), Vector3.UnitY, 0.5f, 0.5f, Vector3.UnitX);
                b.AddQuad(new Vector3(-0.5f, 0f, 0f), Vector3.UnitY, 0.5f, 0.5f, -Vector3.UnitX);
                b.AddQuad(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, 0.5f, 0.5f, Vector3.UnitY);
                b.AddQuad(new Vector3(0f, -0.5f, 0f), -Vector3.UnitZ, 0.5f, 0.5f, -Vector3.UnitY);
                b.AddQuad(new Vector3(0f, 0f, 0.5f), Vector3.UnitY, 0.5f, 0.5f, Vector3.UnitZ);
                b.AddQuad(new Vector3(0f, 0f, -0.5f), Vector3.UnitY, 0.5f, 0.5f, -Vector3.UnitZ);
                break;
            case PrimitiveType.Plane:
                b.AddQuad(Vector3.Zero, Vector3.UnitZ, 5f, 5f, Vector3.UnitY);
                break;
            case PrimitiveType.Quad:
                b.AddQuad(Vector3.Zero, Vector3.UnitY, 0.5f, 0.5f, -Vector3.UnitZ);
                break;
            case PrimitiveType.Sphere:
                b.AddLathe(SphereRows(SphereBands), 0.5f, Segments);
                break;
            case PrimitiveType.Capsule:
                b.AddLathe(CapsuleRows(CapsuleHemisphereBands), 0.5f, Segments);
                break;
            case PrimitiveType.Cylinder:
                b.AddCylinder(0.5f, 1f);
                break;
        }

        return b.ToMesh();
    }

    private static (float Latitude, float Lift)[] SphereRows(int bands)
    {
        var rows = new (float Latitude, float Lift)[bands + 1];
        for (var r = 0; r <= bands; r++) rows[r] = (-90f + 180f * r / bands, 0f);
        return rows;
    }

    /// <summary>Two hemispheres a unit apart; the band between them is the straight part.</summary>
    private static (float Latitude, float Lift)[] CapsuleRows(int hemisphereBands)
    {
        var rows = new (float Latitude, float Lift)[2 * (hemisphereBands + 1)];
        for (var r = 0; r <= hemisphereBands; r++)
        {
            var latitude = 90f * r / hemisphereBands;
            rows[r] = (latitude - 90f, -0.5f);
            rows[hemisphereBands + 1 + r] = (latitude, 0.5f);
        }

        return rows;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _triangles = new();

        /// <summary>A face seen from outside: <paramref name="up"/> is its up, and right follows from the normal.</summary>
        public void AddQuad(Vector3 center, Vector3 up, float halfWidth, float halfHeight, Vector3 normal)
        {
            var right = Vector3.Cross(normal, up) * halfWidth;
            var v = up * halfHeight;
            var first = _vertices.Count;
            Add(center - right - v, normal, new Vector2(0f, 0f));
            Add(center - right + v, normal, new Vector2(0f, 1f));
            Add(center + right + v, normal, new Vector2(1f, 1f));
            Add(center + right - v, normal, new Vector2(1f, 0f));
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        /// <summary>Rings of a round surface from the bottom pole to the top one; poles are rows of a repeated point.</summary>
        public void AddLathe((float Latitude, float Lift)[] rows, float radius, int segments)
        {
            var first = _vertices.Count;
            var perRow = segments + 1;
            for (var r = 0; r < rows.Length; r++)
            {
                var latitude = rows[r].Latitude * Mathf.Deg2Rad;
                for (var s = 0; s <= segments; s++)
                {
                    var angle = 2f * MathF.PI * s / segments;
                    var direction = new Vector3(MathF.Cos(latitude) * MathF.Sin(angle), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Cos(angle));
                    if (r == 0 || r == rows.Length - 1) direction = new Vector3(0f, MathF.Sign(rows[r].Latitude), 0f);
                    Add(direction * radius + new Vector3(0f, rows[r].Lift, 0f), direction, new Vector2((float)s / segments, (float)r / (rows.Length - 1)));
                }
            }

            for (var r = 0; r < rows.Length - 1; r++)
            {
                for (var s = 0; s < segments; s++)
                {
                    // Seen from outside, growing angle runs to the left.
                    var bottomLeft = first + r * perRow + s + 1;
                    var topLeft = bottomLeft + perRow;
                    var bottomRight = first + r * perRow + s;
                    var topRight = bottomRight + perRow;
                    if (r != rows.Length - 2) Triangle(bottomLeft, topLeft, topRight);
                    if (r != 0) Triangle(bottomLeft, topRight, bottomRight);
                }
            }
        }

        public void AddCylinder(float radius, float halfHeight)
        {
            var first = _vertices.Count;
            for (var r = 0; r < 2; r++)
            {
                for (var s = 0; s <= Segments; s++)
                {
                    var angle = 2f * MathF.PI * s / Segments;
                    var normal = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                    Add(normal * radius + new Vector3(0f, r == 0 ? -halfHeight : halfHeight, 0f), normal, new Vector2((float)s / Segments, r));
                }
            }

            var perRow = Segments + 1;
            for (var s = 0; s < Segments; s++)
            {
                var bottomLeft = first + s + 1;
                var bottomRight = first + s;
                Triangle(bottomLeft, bottomLeft + perRow, bottomRight + perRow);
                Triangle(bottomLeft, bottomRight + perRow, bottomRight);
            }

            AddCap(radius, halfHeight, 1f);
            AddCap(radius, -halfHeight, -1f);
        }

        public Mesh ToMesh()
        {
            var mesh = new Mesh();
            mesh.SetGeometry(_vertices.ToArray(), _normals.ToArray(), _uv.ToArray(), _triangles.ToArray());
            return mesh;
        }

        private void AddCap(float radius, float y, float side)
        {
            var normal = new Vector3(0f, side, 0f);
            var center = _vertices.Count;
            Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            for (var s = 0; s < Segments; s++)
            {
                var angle = 2f * MathF.PI * s / Segments;
                var x = MathF.Sin(angle);
                var z = MathF.Cos(angle);
                Add(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }

            for (var s = 0; s < Segments; s++)
            {
                var a = center + 1 + s;
                var b = center + 1 + (s + 1) % Segments;
                if (side > 0f) Triangle(center, a, b);
                else Triangle(center, b, a);
            }
        }

        private void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
        }

        private void Triangle(int a, int b, int c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }
    }
}
