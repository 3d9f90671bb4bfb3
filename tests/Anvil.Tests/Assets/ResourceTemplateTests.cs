/*
 * Covers templates, which are GameObjects registered in code under a resource path instead of
 * being read from a file. Tests register a template or a factory, then reach it through
 * LoadTemplate, Load, LoadAll or a field in an asset's JSON. A scratch root is added for the tests
 * that need such JSON.
 */
using Anvil.Assets;
using Anvil.Core;

namespace Anvil.Tests.Assets;

public sealed class ResourceTemplateTests : EngineTest
{
    private readonly ScratchFolder _folder = new("anvil-resources");

    public ResourceTemplateTests()
    {
        Resources.AddRoot(_folder.Path);
    }

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Templates_AreFoundByName_ThroughLoadTemplateAndLoad()
    {
        var rifleman = GameObject.CreateTemplate("Rifleman");

        Resources.RegisterTemplate("Units/Rifleman", rifleman);

        Assert.Same(rifleman, Resources.LoadTemplate("Units/Rifleman"));
        // A backslash is treated as a separator, so both spellings reach one registration.
        Assert.Same(rifleman, Resources.Load<GameObject>("Units\\Rifleman"));
        // A missing template is null from TryLoad but an exception from LoadTemplate.
        Assert.Null(Resources.TryLoad<GameObject>("Units/Tank"));
        var e = Assert.Throws<ResourceLoadException>(() => Resources.LoadTemplate("Units/Tank"));
        Assert.Contains("no template named 'Units/Tank' is registered", e.Message);
    }

    [Fact]
    public void AFactoryTemplate_IsBuiltOnceOnFirstUse()
    {
        var builds = 0;
        Resources.RegisterTemplate("Units/Tank", () =>
        {
            // The captured counter shows when the factory runs and how often.
            builds++;
            return GameObject.CreateTemplate("Tank");
        });

        // Registering must not run the factory. It runs on the first load, and its result is kept
        // for the second.
        Assert.Equal(0, builds);
        var first = Resources.LoadTemplate("Units/Tank");
        var second = Resources.Load<GameObject>("Units/Tank");

        Assert.Equal(1, builds);
        Assert.Same(first, second);
        Assert.True(first.isTemplate);
    }

    [Fact]
    public void AssetFields_NameTemplates_AndTheirComponents()
    {
        var rifleman = GameObject.CreateTemplate("Rifleman");
        var marker = rifleman.AddComponent<Marker>();
        Resources.RegisterTemplate("Units/Rifleman", rifleman);
        // Both fields name the same path. The field's type decides what is assigned: the
        // GameObject itself for template, and its Marker component for marker.
        _folder.WriteResource("Cards/Rifleman", """{"template": "Units/Rifleman", "marker": "Units/Rifleman"}""");

        var card = Resources.Load<UnitCardSO>("Cards/Rifleman");

        Assert.Same(rifleman, card.template);
        Assert.Same(marker, card.marker);
        // The field holds the shared template, so a game object for the scene comes from
        // instantiating it, and the copy no longer counts as a template.
        var copy = EngineObject.Instantiate(card.template!);
        Assert.NotSame(rifleman, copy);
        Assert.False(copy.isTemplate);
    }

    [Fact]
    public void ATemplateFieldWithoutTheComponent_NamesTheTemplateAndComponent()
    {
        // The template exists but has no components added, so the path resolves and the failure
        // comes from looking for the Marker.
        Resources.RegisterTemplate("Units/Bare", GameObject.CreateTemplate("Bare"));
        var file = _folder.WriteResource("Cards/Bare", """{"marker": "Units/Bare"}""");

        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load<UnitCardSO>("Cards/Bare"));

        Assert.Contains(file, e.Message);
        Assert.Contains("field 'marker'", e.Message);
        Assert.Contains("the template 'Units/Bare' has no Marker component", e.Message);
    }

    [Fact]
    public void LoadAll_OfTemplates_ListsAFolderByName()
    {
        // Registered with b before A, so the expected order cannot come from registration. The
        // Effects entry must be left out.
        Resources.RegisterTemplate("Units/b", GameObject.CreateTemplate("b"));
        Resources.RegisterTemplate("Units/A", GameObject.CreateTemplate("A"));
        Resources.RegisterTemplate("Effects/Smoke", GameObject.CreateTemplate("Smoke"));

        Assert.Equal(new[] { "A", "b" }, Resources.LoadAll<GameObject>("Units").Select(t => t.name));
    }

    [Fact]
    public void Registering_ASceneObjectOrAFactoryThatMakesOne_IsRefused()
    {
        var live = new GameObject("Live");
        // What a factory makes is unknown until it runs, so this registration is accepted and the
        // refusal comes at load time. Passing the same object directly is refused at once.
        Resources.RegisterTemplate("Units/Live", () => live);

        Assert.Throws<ArgumentException>(() => Resources.RegisterTemplate("Units/Scene", live));
        Assert.Throws<ArgumentException>(() => Resources.RegisterTemplate("../Up", GameObject.CreateTemplate("Up")));
        var e = Assert.Throws<ResourceLoadException>(() => Resources.LoadTemplate("Units/Live"));
        Assert.Contains("not a template", e.Message);
    }
}
