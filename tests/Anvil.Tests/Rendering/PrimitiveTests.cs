/*
 * Checks the built-in primitive meshes and the objects that show them. Primitives.GetMesh returns
 * one shared, locked mesh per type, and Primitives.Create puts it on a new object with a
 * MeshFilter and MeshRenderer. The first tests run over all the enum's types and check sharing,
 * size limits and winding; the later ones cover copying a shared mesh for editing, Mesh's own
 * index checks, and when renderers enter and leave the lists in RenderingWorld.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Anvil.Tests.Rendering;

public sealed class PrimitiveTests : EngineTest
{
    private const int TriangleBudget = 150;

    /// <summary>
    /// Reads the types from the enum, so a newly added one is tested without a change here. The
    /// table of sizes further down needs a row added by hand.
    /// </summary>
    public static TheoryData<PrimitiveType> AllTypes() => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void A_primitive_mesh_is_built_once_and_shared(PrimitiveType type)
    {
        var a = Primitives.Create(type, "A").GetComponent<MeshFilter>()!;
        var b = Primitives.Create(type, "B").GetComponent<MeshFilter>()!;

        Assert.Same(Primitives.GetMesh(type), a.sharedMesh);
        Assert.Same(a.sharedMesh, b.sharedMesh);
        Assert.Equal(type, a.sharedMesh!.primitiveType);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void A_primitive_stays_within_the_triangle_budget_and_is_well_formed(PrimitiveType type)
    {
        var mesh = Primitives.GetMesh(type);

        // The lower bound of 2 fits the flattest case, a single rectangle made of two triangles.
        Assert.InRange(mesh.triangleCount, 2, TriangleBudget);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_triangle_faces_outwards(PrimitiveType type)
    {
        var mesh = Primitives.GetMesh(type);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;

        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 1e-10f, $"triangle {i / 3} is degenerate");
            // Round shapes may have smooth normals that differ from the face, so only the sign
            // against the sum of the three is checked. Outwards here means the side the normals
            // point to, which also works for the flat plane and quad.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"triangle {i / 3} of {type} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f, 0f)]
    // Seven latitude bands have no ring on the equator: the widest ring sits a little inside the sphere.
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f, 0.03f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f, 0f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f, 0f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f, 0f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f, 0f)]
    public void A_primitive_has_its_usual_size_about_the_origin(PrimitiveType type, float x, float y, float z, float inset)
    {
        var bounds = Primitives.GetMesh(type).bounds;

        // Seven bands of 25.7 degrees put the sphere's widest rings 12.9 degrees off the equator,
        // where the width is cos 12.9 = 0.975. That lies within the inset of 0.03. The height
        // needs no inset, as the poles are vertices.
        Assert.InRange(bounds.size.X, x - inset - 1e-4f, x + 1e-4f);
        Assert.Equal(y, bounds.size.Y, 4);
        Assert.InRange(bounds.size.Z, z - inset - 1e-4f, z + 1e-4f);
        Assert.True(bounds.center.Length() < 1e-4f);
    }

    [Fact]
    public void The_quad_faces_a_camera_that_looks_along_forward()
    {
        // Forward is +z, so a camera looking that way sees faces whose normals point back along
        // -z.
        Assert.All(Primitives.GetMesh(PrimitiveType.Quad).normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(Primitives.GetMesh(PrimitiveType.Plane).normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_shared_primitive_cannot_be_changed_but_a_filters_own_copy_can()
    {
        var filter = Primitives.Create(PrimitiveType.Cube, "Crate").GetComponent<MeshFilter>()!;
        // This has to be read before filter.mesh, which replaces the filter's shared mesh with a
        // private copy.
        var shared = filter.sharedMesh!;

        Assert.Throws<InvalidOperationException>(() => shared.vertices = []);

        var own = filter.mesh;
        // Assigning the array through the property is what updates the bounds checked below.
        own.vertices = own.vertices.Select(p => p * 2f).ToArray();

        Assert.NotSame(shared, own);
        // Reading the property again returns the same copy, so earlier edits are not lost.
        Assert.Same(own, filter.mesh);
        Assert.Same(own, filter.sharedMesh);
        Assert.Equal(1f, shared.bounds.size.X, 4);
        Assert.Equal(2f, own.bounds.size.X, 4);
    }

    [Fact]
    public void A_mesh_refuses_triangles_outside_its_vertices()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        var version = mesh.version;

        // With three vertices the valid indices are 0 to 2. The next line fails for another
        // reason: two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
        mesh.triangles = [0, 2, 1];
        // Shrinking the vertices is refused while triangles still point at the removed ones, so
        // the index rule holds from both sides.
        Assert.Throws<ArgumentException>(() => mesh.vertices = [Vector3.Zero]);

        Assert.Equal(1, mesh.triangleCount);
        Assert.True(mesh.version > version);
    }

    [Fact]
    public void Create_places_the_object_under_its_parent_and_lists_its_renderer()
    {
        var parent = new GameObject("Figure");
        parent.transform.position = new Vector3(3f, 0f, 0f);

        var head = Primitives.Create(PrimitiveType.Sphere, "Head", parent.transform);

        Assert.Same(parent.transform, head.transform.parent);
        Assert.Equal("Head", head.name);
        // The head has no offset of its own, so its world position is the parent's.
        Assert.Equal(new Vector3(3f, 0f, 0f), head.transform.position);
        var renderer = head.GetComponent<MeshRenderer>()!;
        Assert.Contains(renderer, RenderingWorld.meshRenderers);
        Assert.Same(Material.defaultMaterial, renderer.sharedMaterial);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), renderer.bounds.center) < 1e-4f);
        // Height is measured because the sphere reaches its full size only there; its width falls
        // slightly short.
        Assert.InRange(renderer.bounds.size.Y, 0.999f, 1.001f);
    }

    [Fact]
    public void Renderers_leave_the_list_when_disabled_or_inactive_and_template_parts_never_join()
    {
        var template = GameObject.CreateTemplate("Unit");
        var part = Primitives.Create(PrimitiveType.Cube, "Body", template.transform).GetComponent<MeshRenderer>()!;
        var live = Primitives.Create(PrimitiveType.Cube, "Crate").GetComponent<MeshRenderer>()!;

        // The part is enabled but belongs to a template, and that alone keeps it out of the list.
        Assert.DoesNotContain(part, RenderingWorld.renderers);
        Assert.Contains(live, RenderingWorld.renderers);

        // The component's switch and the object's active state each remove the renderer on their
        // own, and turning either back on lists it again.
        live.enabled = false;
        Assert.DoesNotContain(live, RenderingWorld.renderers);
        live.enabled = true;
        live.gameObject.SetActive(false);
        Assert.DoesNotContain(live, RenderingWorld.meshRenderers);
        live.gameObject.SetActive(true);
        Assert.Contains(live, RenderingWorld.meshRenderers);
    }

    [Fact]
    public void Renderer_bounds_follow_rotation_and_scale()
    {
        var renderer = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        renderer.transform.localScale = new Vector3(2f, 1f, 1f);
        renderer.transform.rotation = Rotation.Euler(0f, 90f, 0f);

        var size = renderer.bounds.size;

        // The quarter turn about y carries the long x side onto z, so the world size becomes 1, 1,
        // 2.
        Assert.Equal(1f, size.X, 3);
        Assert.Equal(1f, size.Y, 3);
        Assert.Equal(2f, size.Z, 3);
    }

    [Fact]
    public void An_undefined_primitive_type_is_refused()
    {
        // A cast lets any number through as an enum value, so GetMesh has to check for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.GetMesh((PrimitiveType)42));
    }
}
