/*
 * Checks when a renderer shares a Material and when it gets its own. Reading material or materials
 * makes private copies and puts them in the renderer's slots, while sharedMaterial and
 * sharedMaterials hand out what is there without copying. The tests change one side and then look
 * at the other, also across Instantiate. The last ones cover the copy constructor, the version
 * counter and how unknown or empty property names are handled.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Anvil.Tests.Rendering;

public sealed class MaterialTests : EngineTest
{
    /// <summary>
    /// Reading a.material is what makes the copy, before the colour is set. From then on
    /// a.sharedMaterial returns that copy, with "(Instance)" added to its name, while B still holds
    /// the shared one.
    /// </summary>
    [Fact]
    public void Changing_a_renderers_material_touches_neither_the_shared_one_nor_other_renderers()
    {
        var shared = new Material(Color.blue, "Team");
        var a = Cube("A", shared);
        var b = Cube("B", shared);

        a.material.color = Color.red;

        Assert.Equal(Color.blue, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.blue, b.sharedMaterial!.color);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
        Assert.Equal("Team (Instance)", a.material.name);
    }

    /// <summary>
    /// The second read returns the copy made by the first, so earlier changes are kept.
    /// </summary>
    [Fact]
    public void A_renderer_copies_its_material_once()
    {
        var shared = new Material(Color.blue);
        var renderer = Cube("A", shared);

        var first = renderer.material;
        first.color = Color.green;
        var second = renderer.material;

        Assert.Same(first, second);
        Assert.Equal(Color.green, second.color);
    }

    /// <summary>
    /// Assigning the shared material also resets the renderer to not owning a copy. Otherwise the
    /// next read of material would hand out the shared one itself and green would leak into it.
    /// </summary>
    [Fact]
    public void Assigning_a_shared_material_again_drops_the_own_copy()
    {
        var shared = new Material(Color.blue);
        var renderer = Cube("A", shared);
        renderer.material.color = Color.red;

        renderer.sharedMaterial = shared;
        renderer.material.color = Color.green;

        Assert.Equal(Color.blue, shared.color);
        Assert.Equal(Color.green, renderer.sharedMaterial!.color);
    }

    /// <summary>
    /// One read of materials replaces all slots, even those that are not changed afterwards. The
    /// array holds the very copies in use, so a change through own[1] shows in the renderer.
    /// </summary>
    [Fact]
    public void Materials_copies_every_slot()
    {
        var body = new Material(Color.blue, "Body");
        var trim = new Material(Color.white, "Trim");
        var renderer = Cube("A", body);
        renderer.sharedMaterials = [body, trim];

        var own = renderer.materials;
        own[1]!.color = Color.black;

        Assert.Equal(2, own.Length);
        Assert.NotSame(body, own[0]);
        Assert.Equal(Color.white, trim.color);
        Assert.Equal(Color.black, renderer.sharedMaterials[1]!.color);
    }

    /// <summary>
    /// The original already owns a red copy when it is instantiated. The new object takes over the
    /// red but not the instance, so turning the original green later does not reach it.
    /// </summary>
    [Fact]
    public void A_copy_of_a_live_object_gets_its_own_copy_of_a_changed_material()
    {
        var shared = new Material(Color.blue);
        var original = Cube("A", shared);
        original.material.color = Color.red;

        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<MeshRenderer>()!;
        original.material.color = Color.green;

        Assert.Equal(Color.red, copy.sharedMaterial!.color);
        Assert.NotSame(original.sharedMaterial, copy.sharedMaterial);
    }

    /// <summary>
    /// The template's material is only assigned, never read through material, so its copies refer
    /// to the same instance. The first read of a.material splits off A alone.
    /// </summary>
    [Fact]
    public void Copies_of_a_template_share_its_material_until_one_changes()
    {
        var template = GameObject.CreateTemplate("Unit");
        var body = Primitives.Create(PrimitiveType.Capsule, "Body", template.transform).GetComponent<MeshRenderer>()!;
        var team = new Material(Color.blue);
        body.sharedMaterial = team;

        var a = EngineObject.Instantiate(template).GetComponentInChildren<MeshRenderer>()!;
        var b = EngineObject.Instantiate(template).GetComponentInChildren<MeshRenderer>()!;
        a.material.color = Color.red;

        Assert.Same(team, b.sharedMaterial);
        Assert.Same(team, body.sharedMaterial);
        Assert.Equal(Color.blue, team.color);
    }

    /// <summary>
    /// Values are copied, but the texture is the same object in both materials. The render queue
    /// follows from the transparent flag, and emission can also be read as a named colour.
    /// </summary>
    [Fact]
    public void The_copy_constructor_carries_every_value()
    {
        var texture = new Texture2D(2, 2);
        var source = new Material(Color.cyan, "Source")
        {
            mainTexture = texture,
            mainTextureOffset = new Vector2(0.25f, 0.5f),
            mainTextureScale = new Vector2(2f, 3f),
            emission = Color.red,
            transparent = true,
        };
        source.SetFloat("_Glossiness", 0.7f);
        source.SetColor("_RimColor", Color.yellow);

        var copy = new Material(source);

        Assert.Equal(Color.cyan, copy.color);
        Assert.Same(texture, copy.mainTexture);
        Assert.Equal(new Vector2(0.25f, 0.5f), copy.mainTextureOffset);
        Assert.Equal(new Vector2(2f, 3f), copy.mainTextureScale);
        Assert.Equal(Color.red, copy.GetColor(Material.EmissionColorProperty));
        Assert.Equal(0.7f, copy.GetFloat("_Glossiness"));
        Assert.Equal(Color.yellow, copy.GetColor("_RimColor"));
        Assert.True(copy.transparent);
        Assert.Equal(Material.TransparentQueue, copy.renderQueue);
    }

    /// <summary>
    /// Setting a value that is already there does not count, whether through the color property or
    /// by its name, so v1 equals v2. The float and the offset are real changes and add one each.
    /// </summary>
    [Fact]
    public void Version_grows_on_each_change_and_only_then()
    {
        var material = new Material();
        var v0 = material.version;

        material.color = Color.red;
        var v1 = material.version;
        material.color = Color.red;
        material.SetColor(Material.ColorProperty, Color.red);
        var v2 = material.version;
        material.SetFloat("_Cutoff", 0.5f);
        material.mainTextureOffset = new Vector2(0.1f, 0f);

        Assert.True(v1 > v0);
        Assert.Equal(v1, v2);
        Assert.Equal(v2 + 2, material.version);
        Assert.Equal(Color.red, material.GetColor(Material.ColorProperty));
    }

    /// <summary>
    /// An unknown colour reads as black and an unknown float as 0.
    /// </summary>
    [Fact]
    public void Unknown_properties_read_as_defaults_and_empty_names_are_refused()
    {
        var material = new Material();

        Assert.Equal(0f, material.GetFloat("_Missing"));
        Assert.Equal(Color.black, material.GetColor("_Missing"));
        Assert.Throws<ArgumentException>(() => material.SetFloat("", 1f));
        // Assert.Throws wants the exact type, so a null name must give a plain ArgumentException
        // and not ArgumentNullException.
        Assert.Throws<ArgumentException>(() => material.GetColor(null!));
    }

    /// <summary>
    /// Assigns through sharedMaterial, so the renderer starts out sharing and owns no copy yet.
    /// </summary>
    private static MeshRenderer Cube(string name, Material material)
    {
        var renderer = Primitives.Create(PrimitiveType.Cube, name).GetComponent<MeshRenderer>()!;
        renderer.sharedMaterial = material;
        return renderer;
    }
}
