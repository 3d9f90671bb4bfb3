/*
 * Compares the coarse meshes from Primitives.GetCoarseMesh with the usual ones from GetMesh. For
 * spheres and capsules it checks triangle count, size, sharing and the winding of the triangles;
 * the other listed types must give back their usual mesh.
 */
using System.Numerics;
using Anvil.Rendering;

namespace Anvil.Tests.Rendering;

public sealed class CoarsePrimitiveTests : EngineTest
{
    /// <summary>
    /// A coarse mesh can replace the usual one without a visible change of size: the height
    /// matches, the centre stays at the origin and the width does not go beyond 1.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere, 80)]
    [InlineData(PrimitiveType.Capsule, 64)]
    public void The_coarse_round_primitives_have_fewer_triangles_and_the_same_size(PrimitiveType type, int triangles)
    {
        var coarse = Primitives.GetCoarseMesh(type);
        var usual = Primitives.GetMesh(type);

        Assert.Equal(triangles, coarse.triangleCount);
        Assert.True(coarse.triangleCount < usual.triangleCount);
        Assert.Equal(type, coarse.primitiveType);
        Assert.Equal(usual.bounds.size.Y, coarse.bounds.size.Y, 4);
        // The coarse sphere keeps its equator ring, so it is no narrower than the usual one.
        Assert.InRange(coarse.bounds.size.X, usual.bounds.size.X - 1e-4f, 1f + 1e-4f);
        Assert.True(coarse.bounds.center.Length() < 1e-4f);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    public void A_coarse_mesh_is_shared_read_only_and_faces_outwards(PrimitiveType type)
    {
        var mesh = Primitives.GetCoarseMesh(type);

        Assert.Same(mesh, Primitives.GetCoarseMesh(type));
        Assert.NotSame(Primitives.GetMesh(type), mesh);
        // Callers all get the same instance, so a write by one would change the shape for the
        // rest.
        Assert.Throws<InvalidOperationException>(() => mesh.vertices = []);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side the winding faces, and its length
            // is twice the area, so a length near 0 means a collapsed triangle. A positive dot
            // product with the summed corner normals means that winding and normals agree.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 1e-10f, $"triangle {i / 3} is degenerate");
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"triangle {i / 3} of {type} faces inwards");
        }
    }

    /// <summary>
    /// The same instance comes back, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Types_without_a_coarser_form_give_their_usual_mesh(PrimitiveType type) =>
        Assert.Same(Primitives.GetMesh(type), Primitives.GetCoarseMesh(type));
}
