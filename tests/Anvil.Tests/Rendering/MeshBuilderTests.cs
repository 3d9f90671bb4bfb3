/*
 * Builds small meshes with MeshBuilder and checks them by measuring their geometry, not by
 * comparing vertex lists. A typical test chains shape calls, ends with ToMesh and hands the result
 * to the helpers: Volume for the enclosed space and its sign, OpenArea for gaps, and
 * AssertWellFormed for array lengths, flat normals and winding. Expected counts and volumes come
 * from arithmetic on simple outlines, above all the L in Ell. The last two tests turn to Mesh
 * itself: its colour array, version counter and low-detail link.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Color = Anvil.Core.Color;

namespace Anvil.Tests.Rendering;

public sealed class MeshBuilderTests : EngineTest
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    // An L: a 2 x 2 square with its top right 1 x 1 corner cut away, area 3.
    private static readonly Vector2[] Ell = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    /// <summary>The enclosed volume, positive only when the faces look outwards.</summary>
    private static float Volume(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var sum = 0f;
        // Adds six times the signed volume of the tetrahedron between the origin and each
        // triangle. The parts outside the body cancel only on a closed surface, so for an open
        // mesh the result depends on where it stands.
        for (var i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return sum / 6f;
    }

    /// <summary>The faces' areas as vectors add up to nothing on a closed surface.</summary>
    private static Vector3 OpenArea(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var sum = Vector3.Zero;
        // Each cross product is twice the triangle's area, pointing along its normal, so the sum
        // is twice the area vector. A missing 1 x 1 face would leave a vector of length 2.
        for (var i = 0; i < t.Length; i += 3) sum += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
        return sum;
    }

    /// <summary>
    /// Holds a mesh to flat shading with one normal, colour and coordinate per vertex. A mesh whose
    /// colour array is empty fails here, even though Mesh accepts one.
    /// </summary>
    private static void AssertWellFormed(Mesh mesh)
    {
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The length is squared, so the limit means a cross product about 1e-6 long. This has
            // to come before the normalising, which would turn a zero vector into NaN.
            Assert.True(face.LengthSquared() > 1e-12f, $"triangle {i / 3} is degenerate");
            // Faceted: the three corners share the face's own normal, and the winding agrees with it.
            var unit = Vector3.Normalize(face);
            // A dot product of 0.999 allows about 2.6 degrees between the stored normal and the
            // face. A reversed winding gives about -1 and fails the same check.
            for (var k = 0; k < 3; k++) Assert.True(Vector3.Dot(unit, n[t[i + k]]) > 0.999f, $"triangle {i / 3} is not lit flat or runs the wrong way");
        }
    }

    [Fact]
    public void A_box_without_its_bottom_has_five_flat_faces_in_its_paint()
    {
        var mesh = new MeshBuilder().Paint(Red).Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)).ToMesh();

        // Five faces of two triangles and four vertices each. Corners are not shared between
        // faces, because each face needs its own normal there.
        Assert.Equal(10, mesh.triangleCount);
        Assert.Equal(20, mesh.vertexCount);
        Assert.All(mesh.colors, c => Assert.Equal(Red, c));
        Assert.DoesNotContain(mesh.normals, n => n.Y < -0.5f);
        AssertWellFormed(mesh);
        // The centre stays at the box's own although the bottom is missing, since the sides still
        // reach down to y = 0.
        Assert.Equal(new Vector3(0f, 1f, 0f), mesh.bounds.center);
    }

    [Fact]
    public void A_closed_box_encloses_its_volume()
    {
        var mesh = new MeshBuilder().Box(new Vector3(3f, 0f, 0f), new Vector3(1f, 2f, 3f), withBottom: true).ToMesh();

        // 1 x 2 x 3. The box stands away from the origin, so a gap in the surface would also upset
        // this figure.
        Assert.Equal(6f, Volume(mesh), 4);
        Assert.True(OpenArea(mesh).Length() < 1e-4f);
    }

    public static TheoryData<string, float, float, float, int> Extrusions() => new()
    {
        // outline, depth, bevel, taper, triangles: caps 2 x (n - 2), sides 2n per band (one band, or three with a bevel)
        { "square", 2f, 0f, 1f, 2 * 2 + 8 },
        { "ell", 1f, 0f, 1f, 2 * 4 + 12 },
        { "square", 2f, 0.2f, 1f, 2 * 2 + 3 * 8 },
        { "ell", 1f, 0.1f, 0.5f, 2 * 4 + 3 * 12 },
    };

    [Theory]
    [MemberData(nameof(Extrusions))]
    public void An_extrusion_is_closed_faces_out_and_has_the_triangles_its_outline_gives(string outline, float depth, float bevel, float taper, int triangles)
    {
        // Both outlines run counter-clockwise. The square is 2 x 2 about the origin, which gives
        // the area of 4 below.
        var points = outline == "ell" ? Ell : [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        var area = outline == "ell" ? 3f : 4f;

        var mesh = new MeshBuilder().Extrude(points, depth, bevel, taper).ToMesh();

        Assert.Equal(triangles, mesh.triangleCount);
        AssertWellFormed(mesh);
        Assert.True(OpenArea(mesh).Length() < 1e-3f, "the extrusion is not closed");
        var volume = Volume(mesh);
        // A frustum of the outline (scaled by the taper at the far end): the bevels only take away from it.
        var full = depth * area * (1f + taper + taper * taper) / 3f;
        // The rows without a bevel have a taper of 1, so the volume is exactly depth times area: 8
        // for the square and 3 for the L. The bevelled L with taper 0.5 has full = 1 x 3 x 1.75 /
        // 3 = 1.75, so its volume must lie between 1.225 and 1.75.
        if (bevel == 0f) Assert.Equal(full, volume, 3);
        else Assert.InRange(volume, full * 0.7f, full);
    }

    [Fact]
    public void An_outline_given_clockwise_still_faces_out()
    {
        var clockwise = Ell.Reverse().ToArray();

        var mesh = new MeshBuilder().Extrude(clockwise, 1f).ToMesh();

        // The sign matters as much as the size: keeping the clockwise order as given would turn
        // the body inside out and yield -3.
        Assert.Equal(3f, Volume(mesh), 4);
    }

    [Fact]
    public void The_sides_of_an_extrusion_carry_coordinates_that_run_round_the_outline()
    {
        var mesh = new MeshBuilder().Extrude([new(0, 0), new(2, 0), new(2, 1), new(0, 1)], 1f).ToMesh();

        // Round the 2 x 1 outline is 6 units; the side coordinates reach it, and go across the depth from 0 to 1.
        var side = mesh.uv.Where((_, i) => MathF.Abs(mesh.normals[i].Z) < 0.5f).ToArray();
        // The caps face along z and were filtered out by their normals. Reaching 6 means the last
        // side ends at the full length and does not wrap back to 0 at the first corner.
        Assert.Equal(6f, side.Max(uv => uv.Y), 4);
        Assert.Equal(0f, side.Min(uv => uv.X), 4);
        Assert.Equal(1f, side.Max(uv => uv.X), 4);
    }

    /// <summary>
    /// Sides take two triangles each and the top takes sides - 2, so 6 gives 12 + 4 and 4 gives 8 +
    /// 2. With a top radius of 0 the sides shrink to one triangle each and the top vanishes, which
    /// leaves 5.
    /// </summary>
    [Theory]
    [InlineData(6, 1f, 16)]
    [InlineData(5, 0f, 5)]
    [InlineData(4, 0.5f, 10)]
    public void A_prism_stands_on_its_base_with_its_sides_and_top(int sides, float topRadius, int triangles)
    {
        var mesh = new MeshBuilder().Prism(new Vector3(0f, 1f, 0f), sides, 1f, 2f, topRadius).ToMesh();

        Assert.Equal(triangles, mesh.triangleCount);
        AssertWellFormed(mesh);
        // The given point is the centre of the base, not of the body: a height of 2 from y = 1
        // ends at y = 3.
        Assert.Equal(1f, mesh.bounds.min.Y, 4);
        Assert.Equal(3f, mesh.bounds.max.Y, 4);
        // The first corner points along +z.
        Assert.Equal(1f, mesh.bounds.max.Z, 4);
        Assert.DoesNotContain(mesh.normals, n => n.Y < -0.5f);
    }

    [Fact]
    public void A_closed_cone_encloses_a_third_of_its_prism()
    {
        var prism = new MeshBuilder().Prism(Vector3.Zero, 8, 1f, 3f, withBottom: true).ToMesh();
        var cone = new MeshBuilder().Prism(Vector3.Zero, 8, 1f, 3f, 0f, withBottom: true).ToMesh();

        // Comparing the two bodies avoids working out the area of the eight-sided base, which is
        // smaller than the circle's.
        Assert.Equal(Volume(prism) / 3f, Volume(cone), 4);
        // The ratio above would also hold if both bodies were inside out, so the sign is checked
        // separately.
        Assert.True(Volume(cone) > 0f);
    }

    [Fact]
    public void Mirroring_adds_the_other_half_facing_out()
    {
        var b = new MeshBuilder().Paint(Blue);
        b.Box(new Vector3(5f, 0f, 0f), Vector3.One, withBottom: true);
        // The vertex count marks where the red box starts. MirrorX copies from this index on and
        // leaves the blue box alone.
        var before = b.vertexCount;
        b.Paint(Red).Box(new Vector3(1f, 0f, 0f), Vector3.One, withBottom: true);

        b.MirrorX(before);
        var mesh = b.ToMesh();

        Assert.Equal(36, mesh.triangleCount);
        Assert.Equal(3f, Volume(mesh), 4);
        AssertWellFormed(mesh);
        // The red box spans x from 0.5 to 1.5, so its copy ends at -1.5. A mirrored blue box would
        // have reached -5.5.
        Assert.Equal(-1.5f, mesh.bounds.min.X, 4);
        // The copy is of the red box only, in its paint.
        Assert.All(mesh.colors.Where((_, i) => mesh.vertices[i].X < 0f), c => Assert.Equal(Red, c));
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_looking_out()
    {
        // A negative scale on one axis reverses the winding of triangles, so the builder has to
        // turn them back for the checks below to hold.
        var b = new MeshBuilder { transform = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 2f, 0f) };

        b.Extrude(Ell, 1f, 0.1f);
        var mesh = b.ToMesh();

        AssertWellFormed(mesh);
        Assert.True(Volume(mesh) > 2f);
        // The L lies between x = 0 and 2, so mirrored it must not pass x = 0; the margin is for
        // rounding.
        Assert.True(mesh.bounds.max.X <= 1e-4f);
    }

    [Fact]
    public void Merging_places_the_parts_and_keeps_or_gives_their_paint()
    {
        var part = new MeshBuilder().Paint(Red).Box(Vector3.Zero, Vector3.One, withBottom: true);
        var plain = Primitives.GetMesh(PrimitiveType.Cube);
        var b = new MeshBuilder { color = Blue };

        b.transform = Matrix4x4.CreateTranslation(0f, 0f, 4f);
        b.Merge(part);
        // With these row-vector matrices the left factor applies first: scale, then move. The
        // other order would double the shift and put the cube at z = -8. The part merged earlier
        // keeps its place, because the transform acts at the time of the merge.
        b.transform = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, -4f);
        b.Merge(plain);
        var mesh = b.ToMesh("Merged");

        Assert.Equal("Merged", mesh.name);
        Assert.Equal(12 + plain.triangleCount, mesh.triangleCount);
        Assert.Equal(1f + 8f, Volume(mesh), 3);
        Assert.All(mesh.colors.Where((_, i) => mesh.vertices[i].Z > 0f), c => Assert.Equal(Red, c));
        // The cube takes the builder's current colour, while the red part above kept the one it
        // was painted with.
        Assert.All(mesh.colors.Where((_, i) => mesh.vertices[i].Z < 0f), c => Assert.Equal(Blue, c));
        Assert.Equal(-5f, mesh.bounds.min.Z, 4);
    }

    [Fact]
    public void A_concave_face_is_cut_into_ears_inside_its_outline()
    {
        // Laying the counter-clockwise L into the xz plane makes it face down, so the order is
        // reversed to make it face up.
        var corners = Ell.Select(p => new Vector3(p.X, 0f, p.Y)).Reverse().ToArray();

        var mesh = new MeshBuilder().Face(corners).ToMesh();

        Assert.Equal(4, mesh.triangleCount);
        AssertWellFormed(mesh);
        // All face up and cover the L's area, no more.
        Assert.Equal(new Vector3(0f, 2f * 3f, 0f), OpenArea(mesh));
    }

    [Fact]
    public void Bad_shapes_are_refused_with_the_reason()
    {
        // One builder takes all the refused calls, so the final count of 0 also shows that none of
        // them left vertices behind.
        var b = new MeshBuilder();

        Assert.Throws<ArgumentException>(() => b.Face(Vector3.Zero, Vector3.UnitX));
        Assert.Throws<ArgumentException>(() => b.Face([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector2.Zero]));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Extrude(Ell, 0f));
        // A bevel of 0.5 at both ends would use up the whole depth of 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Extrude(Ell, 1f, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Prism(Vector3.Zero, 2, 1f, 1f));
        Assert.Throws<ArgumentException>(() => b.Merge(b));
        Assert.Equal(0, b.vertexCount);
    }

    [Fact]
    public void A_mesh_takes_colours_for_its_vertices_only()
    {
        var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh();
        var version = mesh.version;

        Assert.Throws<ArgumentException>(() => mesh.colors = new Color[3]);
        // An empty array is accepted and means no colours, while any other length has to match the
        // vertex count. The copy made below stays without colours too.
        mesh.colors = [];
        Assert.True(mesh.version > version);
        Assert.Empty(new Mesh(mesh).colors);
    }

    [Fact]
    public void A_low_detail_mesh_is_linked_with_its_screen_share_and_never_in_a_loop()
    {
        var fine = new MeshBuilder().Prism(Vector3.Zero, 8, 1f, 1f).ToMesh();
        var coarse = new MeshBuilder().Prism(Vector3.Zero, 4, 1f, 1f).ToMesh();

        fine.SetLowDetail(coarse, 0.05f);

        Assert.Same(coarse, fine.lowDetail);
        Assert.Equal(0.05f, fine.lowDetailBelow);
        Assert.Same(coarse, new Mesh(fine).lowDetail);
        // The first link runs from fine to coarse, so this one would close a ring; the next line
        // tries the shortest ring, a mesh linked to itself.
        Assert.Throws<ArgumentException>(() => coarse.SetLowDetail(fine, 0.1f));
        Assert.Throws<ArgumentException>(() => fine.SetLowDetail(fine, 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => fine.SetLowDetail(coarse, 0f));
        // The built-in meshes are shared by their users, so they refuse the link just as they
        // refuse new vertices.
        Assert.Throws<InvalidOperationException>(() => Primitives.GetMesh(PrimitiveType.Cube).SetLowDetail(coarse, 0.1f));
    }
}
