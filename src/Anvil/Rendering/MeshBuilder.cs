using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>
/// Makes faceted low-poly meshes in code. Every face gets corners of its own, so it is lit flat and carries the
/// colour it was painted with (<see cref="color"/>, kept in the mesh's vertex colours): one white material then draws
/// a whole painted figure. Shapes are placed through <see cref="transform"/>; a mirroring transform keeps faces
/// facing out. A face is seen from the side that cross(c1 - c0, c2 - c0) points to, as <see cref="Mesh"/> says.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private readonly List<Vector3> _corners = new();
    private readonly List<Vector2> _cornerUv = new();
    private readonly List<int> _ring = new();

    /// <summary>The paint of the faces added next.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Where the shapes added next go: their points are transformed by it (row vectors, as System.Numerics has them).</summary>
    public Matrix4x4 transform { get; set; } = Matrix4x4.Identity;

    public int vertexCount => _vertices.Count;

    public int triangleCount => _triangles.Count / 3;

    /// <summary>Sets the paint and returns the builder, for chains.</summary>
    public MeshBuilder Paint(Color paint)
    {
        color = paint;
        return this;
    }

    /// <summary>One flat face through the corners in order (at least three; a concave outline is cut into ears).</summary>
    public MeshBuilder Face(params Vector3[] corners) => Face(corners, ReadOnlySpan<Vector2>.Empty);

    /// <summary>One flat face with a texture coordinate per corner (or none).</summary>
    public MeshBuilder Face(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uv)
    {
        if (corners.Length < 3) throw new ArgumentException($"A face needs at least three corners; {corners.Length} were given", nameof(corners));
        if (uv.Length != 0 && uv.Length != corners.Length) throw new ArgumentException($"{uv.Length} texture coordinates were given for {corners.Length} corners", nameof(uv));
        var m = transform;
        var mirrored = m.GetDeterminant() < 0f;
        _corners.Clear();
        _cornerUv.Clear();
        for (var i = 0; i < corners.Length; i++)
        {
            // A mirroring transform turns the corner order round; reading them backwards keeps the face's front.
            var k = mirrored ? corners.Length - 1 - i : i;
            _corners.Add(Vector3.Transform(corners[k], m));
            _cornerUv.Add(uv.Length == 0 ? Vector2.Zero : uv[k]);
        }

        var normal = Vector3.Zero;
        for (var i = 0; i < _corners.Count; i++) normal += Vector3.Cross(_corners[i], _corners[(i + 1) % _corners.Count]);
        if (normal.LengthSquared() < 1e-12f) return this;
        normal = Vector3.Normalize(normal);

        var first = _vertices.Count;
        for (var i = 0; i < _corners.Count; i++)
        {
            _vertices.Add(_corners[i]);
            _normals.Add(normal);
            _uv.Add(_cornerUv[i]);
            _colors.Add(color);
        }

        if (_corners.Count == 3)
        {
            Triangle(first, first + 1, first + 2);
            return this;
        }

        CutIntoEars(first, normal);
        return this;
    }

    /// <summary>
    /// A box around <paramref name="center"/>. By default it has no bottom, the face nobody sees; a part whose top sits
    /// inside another can leave that out too.
    /// </summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, bool withBottom = false, bool withTop = true) =>
        Box(center, size, BoxFaces.Around | (withTop ? BoxFaces.Top : BoxFaces.None) | (withBottom ? BoxFaces.Bottom : BoxFaces.None));

    /// <summary>The chosen faces of a box around <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, BoxFaces faces)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        if ((faces & BoxFaces.Top) != 0) Face(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        if ((faces & BoxFaces.Right) != 0) Face(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        if ((faces & BoxFaces.Left) != 0) Face(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        if ((faces & BoxFaces.Front) != 0) Face(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        if ((faces & BoxFaces.Back) != 0) Face(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        if ((faces & BoxFaces.Bottom) != 0) Face(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        return this;
    }

    /// <summary>
    /// An outline in the xy plane pushed out along z, from -depth/2 to +depth/2, with both ends closed. A bevel cuts
    /// every edge of the two ends at 45 degrees, that far in; <paramref name="taper"/> scales the +z end about the
    /// origin (1 keeps a prism, below 1 narrows it towards a point). The sides carry texture coordinates that run
    /// along the outline (v, in world units) and across the depth (u, 0 to 1), so a scrolled texture goes round it.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float depth, float bevel = 0f, float taper = 1f, bool backCap = true)
    {
        if (outline.Length < 3) throw new ArgumentException($"An outline needs at least three points; {outline.Length} were given", nameof(outline));
        if (depth <= 0f || float.IsNaN(depth)) throw new ArgumentOutOfRangeException(nameof(depth), depth, "The depth is above 0");
        if (bevel < 0f || bevel * 2f >= depth) throw new ArgumentOutOfRangeException(nameof(bevel), bevel, "The bevel is at least 0 and under half the depth");
        var ring = Counterclockwise(outline);
        var half = depth * 0.5f;
        var rings = new List<(Vector2[] Points, float Z)>();
        if (bevel > 0f)
        {
            var inner = Inset(ring, bevel);
            // The taper runs evenly along the depth, the bevelled rings included.
            rings.Add((inner, -half));
            rings.Add((Scaled(ring, Mathf.Lerp(1f, taper, bevel / depth)), -half + bevel));
            rings.Add((Scaled(ring, Mathf.Lerp(1f, taper, (depth - bevel) / depth)), half - bevel));
            rings.Add((Scaled(inner, taper), half));
        }
        else
        {
            rings.Add((ring, -half));
            rings.Add((Scaled(ring, taper), half));
        }

        var n = ring.Length;
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector2> quadUv = stackalloc Vector2[4];
        for (var r = 0; r + 1 < rings.Count; r++)
        {
            var (a, za) = rings[r];
            var (b, zb) = rings[r + 1];
            var run = 0f;
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                var step = Vector2.Distance(ring[i], ring[j]);
                // Along the edge, then up the depth: for a counter-clockwise outline that faces out.
                quad[0] = new Vector3(a[i], za);
                quad[1] = new Vector3(a[j], za);
                quad[2] = new Vector3(b[j], zb);
                quad[3] = new Vector3(b[i], zb);
                float u0 = (za + half) / depth, u1 = (zb + half) / depth;
                quadUv[0] = new Vector2(u0, run);
                quadUv[1] = new Vector2(u0, run + step);
                quadUv[2] = new Vector2(u1, run + step);
                quadUv[3] = new Vector2(u1, run);
                if (!Degenerate(quad)) Face(quad, quadUv);
                run += step;
            }
        }

        var front = rings[^1];
        var back = rings[0];
        var cap = new Vector3[n];
        var capUv = new Vector2[n];
        // A counter-clockwise outline faces +z; the back end runs the other way round.
        for (var i = 0; i < n; i++)
        {
            cap[i] = new Vector3(front.Points[i], front.Z);
            capUv[i] = front.Points[i];
        }

        if (!AllAtOnePoint(front.Points)) Face(cap, capUv);
        if (!backCap || AllAtOnePoint(back.Points)) return this;
        for (var i = 0; i < n; i++)
        {
            cap[i] = new Vector3(back.Points[n - 1 - i], back.Z);
            capUv[i] = back.Points[n - 1 - i];
        }

        Face(cap, capUv);
        return this;
    }

    /// <summary>
    /// A standing prism of <paramref name="sides"/> sides around the y axis from <paramref name="bottom"/> up by
    /// <paramref name="height"/>, its top of <paramref name="topRadius"/> (the bottom radius when negative; 0 for a
    /// cone). The first corner points along +z. No bottom face unless asked.
    /// </summary>
    public MeshBuilder Prism(Vector3 bottom, int sides, float radius, float height, float topRadius = -1f, bool withBottom = false, float turn = 0f)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A prism has at least three sides");
        var outline = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = turn * Mathf.Deg2Rad + 2f * MathF.PI * i / sides;
            outline[i] = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * radius;
        }

        var top = topRadius < 0f ? radius : topRadius;
        var saved = transform;
        // The outline's x and y become the prism's x and z, and its depth the height.
        transform = new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, bottom.X, bottom.Y + height * 0.5f, bottom.Z, 1) * saved;
        if (top <= 1e-6f)
        {
            var apex = new Vector3(0f, 0f, height * 0.5f);
            for (var i = 0; i < sides; i++)
            {
                var j = (i + 1) % sides;
                Face(new Vector3(outline[i], -height * 0.5f), new Vector3(outline[j], -height * 0.5f), apex);
            }

            if (withBottom) Face(Reversed(outline, -height * 0.5f));
        }
        else
        {
            Extrude(outline, height, 0f, top / radius, withBottom);
        }

        transform = saved;
        return this;
    }

    /// <summary>Adds a mirror image, through the plane x = 0 of the builder's space, of everything added since <paramref name="fromVertex"/>.</summary>
    public MeshBuilder MirrorX(int fromVertex = 0)
    {
        if (fromVertex < 0 || fromVertex > _vertices.Count) throw new ArgumentOutOfRangeException(nameof(fromVertex), fromVertex, $"The builder has {_vertices.Count} vertices");
        var offset = _vertices.Count - fromVertex;
        var triangleCount = _triangles.Count;
        for (var i = fromVertex; i < offset + fromVertex; i++)
        {
            var v = _vertices[i];
            var n = _normals[i];
            _vertices.Add(v with { X = -v.X });
            _normals.Add(n with { X = -n.X });
            _uv.Add(_uv[i]);
            _colors.Add(_colors[i]);
        }

        for (var t = 0; t < triangleCount; t += 3)
        {
            if (_triangles[t] < fromVertex) continue;
            // A mirror image runs the other way round.
            Triangle(_triangles[t] + offset, _triangles[t + 2] + offset, _triangles[t + 1] + offset);
        }

        return this;
    }

    /// <summary>Adds another builder's faces through this one's <see cref="transform"/>, keeping their paint.</summary>
    public MeshBuilder Merge(MeshBuilder other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) throw new ArgumentException("A builder cannot merge itself; mirror or rebuild instead", nameof(other));
        Append(other._vertices, other._normals, other._uv, other._colors, other._triangles, Color.white);
        return this;
    }

    /// <summary>Adds a mesh's triangles through <see cref="transform"/>, painted with its vertex colours or, without any, <see cref="color"/>.</summary>
    public MeshBuilder Merge(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normals = mesh.normals.Length == mesh.vertexCount ? mesh.normals : null;
        var uv = mesh.uv.Length == mesh.vertexCount ? mesh.uv : null;
        var colors = mesh.colors.Length == mesh.vertexCount ? mesh.colors : null;
        Append(mesh.vertices, normals, uv, colors, mesh.triangles, color);
        return this;
    }

    /// <summary>A new mesh of everything added; the builder keeps its faces and may go on.</summary>
    public Mesh ToMesh(string name = "Built Mesh")
    {
        var mesh = new Mesh { name = name };
        mesh.SetGeometry(_vertices.ToArray(), _normals.ToArray(), _uv.ToArray(), _triangles.ToArray(), _colors.ToArray());
        return mesh;
    }

    private void Append(IReadOnlyList<Vector3> vertices, IReadOnlyList<Vector3>? normals, IReadOnlyList<Vector2>? uv, IReadOnlyList<Color>? colors,
        IReadOnlyList<int> triangles, Color paint)
    {
        var m = transform;
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = m.GetDeterminant() < 0f;
        var first = _vertices.Count;
        for (var i = 0; i < vertices.Count; i++)
        {
            _vertices.Add(Vector3.Transform(vertices[i], m));
            _normals.Add(normals is null ? Vector3.UnitY : Mathf.NormalizedOrZero(Vector3.TransformNormal(normals[i], normalMatrix)));
            _uv.Add(uv is null ? Vector2.Zero : uv[i]);
            _colors.Add(colors is null ? paint : colors[i]);
        }

        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            if (mirrored) Triangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
            else Triangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
        }
    }

    /// <summary>Cuts the face whose corners start at <paramref name="first"/> into triangles, ear by ear, in its own plane.</summary>
    private void CutIntoEars(int first, Vector3 normal)
    {
        var count = _corners.Count;
        var u = Mathf.NormalizedOrZero(Vector3.Cross(MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, normal));
        var v = Vector3.Cross(normal, u);
        var flat = new Vector2[count];
        for (var i = 0; i < count; i++) flat[i] = new Vector2(Vector3.Dot(_corners[i], u), Vector3.Dot(_corners[i], v));
        // Turn the flat outline counter-clockwise, whatever the basis made of it, so ears are the convex corners.
        var flip = SignedArea(flat) < 0f;
        _ring.Clear();
        for (var i = 0; i < count; i++) _ring.Add(i);
        var guard = count * count;
        while (_ring.Count > 3 && guard-- > 0)
        {
            var cut = false;
            for (var k = 0; k < _ring.Count; k++)
            {
                int a = _ring[(k + _ring.Count - 1) % _ring.Count], b = _ring[k], c = _ring[(k + 1) % _ring.Count];
                var turnSign = Cross(flat[b] - flat[a], flat[c] - flat[b]);
                if (flip) turnSign = -turnSign;
                if (turnSign <= 1e-9f || AnyInside(flat, a, b, c, flip)) continue;
                Triangle(first + a, first + b, first + c);
                _ring.RemoveAt(k);
                cut = true;
                break;
            }

            // A twisted outline has no ear left: close it as a fan rather than loop for ever.
            if (!cut) break;
        }

        for (var k = 1; k + 1 < _ring.Count; k++) Triangle(first + _ring[0], first + _ring[k], first + _ring[k + 1]);
    }

    private bool AnyInside(Vector2[] flat, int a, int b, int c, bool flip)
    {
        foreach (var p in _ring)
        {
            if (p == a || p == b || p == c) continue;
            var s1 = Cross(flat[b] - flat[a], flat[p] - flat[a]);
            var s2 = Cross(flat[c] - flat[b], flat[p] - flat[b]);
            var s3 = Cross(flat[a] - flat[c], flat[p] - flat[c]);
            if (flip) (s1, s2, s3) = (-s1, -s2, -s3);
            if (s1 >= 0f && s2 >= 0f && s3 >= 0f) return true;
        }

        return false;
    }

    private void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++) area += Cross(points[i], points[(i + 1) % points.Length]);
        return area * 0.5f;
    }

    private static Vector2[] Counterclockwise(ReadOnlySpan<Vector2> outline)
    {
        var ring = outline.ToArray();
        if (SignedArea(ring) < 0f) Array.Reverse(ring);
        return ring;
    }

    /// <summary>The outline moved in by <paramref name="distance"/> along every edge (mitred corners); counter-clockwise in, counter-clockwise out.</summary>
    private static Vector2[] Inset(Vector2[] ring, float distance)
    {
        var n = ring.Length;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var before = Unit(ring[i] - ring[(i + n - 1) % n]);
            var after = Unit(ring[(i + 1) % n] - ring[i]);
            var inBefore = new Vector2(-before.Y, before.X);
            var inAfter = new Vector2(-after.Y, after.X);
            var mitre = 1f + Vector2.Dot(inBefore, inAfter);
            result[i] = mitre < 1e-4f ? ring[i] + inAfter * distance : ring[i] + (inBefore + inAfter) * (distance / mitre);
        }

        return result;
    }

    private static Vector2 Unit(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-8f ? v / length : Vector2.Zero;
    }

    private static Vector2[] Scaled(Vector2[] ring, float scale)
    {
        if (scale == 1f) return ring;
        var result = new Vector2[ring.Length];
        for (var i = 0; i < ring.Length; i++) result[i] = ring[i] * scale;
        return result;
    }

    private static Vector3[] Reversed(Vector2[] ring, float z)
    {
        var result = new Vector3[ring.Length];
        for (var i = 0; i < ring.Length; i++) result[i] = new Vector3(ring[ring.Length - 1 - i], z);
        return result;
    }

    private static bool AllAtOnePoint(Vector2[] points)
    {
        for (var i = 1; i < points.Length; i++)
            if (Vector2.DistanceSquared(points[i], points[0]) > 1e-12f) return false;
        return points.Length > 0 && points[0].LengthSquared() < 1e-12f;
    }

    private static bool Degenerate(ReadOnlySpan<Vector3> quad)
    {
        var n = Vector3.Cross(quad[1] - quad[0], quad[2] - quad[0]) + Vector3.Cross(quad[2] - quad[0], quad[3] - quad[0]);
        return n.LengthSquared() < 1e-12f;
    }
}
