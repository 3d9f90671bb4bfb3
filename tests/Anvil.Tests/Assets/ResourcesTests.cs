/*
 * Exercises the resource loader on valid input: turning JSON into typed assets, caching one
 * instance per path, following references and tags, listing folders and resetting. Most tests
 * write small files into a scratch root, load them and compare the objects. The loader's state is
 * static, so the constructor registers the root for each test, and the kinds a test's tags need
 * are registered inside it. Identity checks with Assert.Same matter as much as values here,
 * because assets are shared between those who load them.
 */
using System.Numerics;
using Anvil.Assets;
using Anvil.Core;

namespace Anvil.Tests.Assets;

public sealed class ResourcesTests : EngineTest
{
    private readonly ScratchFolder _folder = new("anvil-resources");

    public ResourcesTests()
    {
        Resources.AddRoot(_folder.Path);
    }

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Comments and the comma after the last field are part of the test, since hand-written files
    /// may contain both. The field untouched is left out on purpose, so that its initial value can
    /// be checked.
    /// </summary>
    private const string SettingsJson = """
        {
          // hand-written data may carry comments
          "title": "Varnor",
          "startGold": 150,
          "rarity": "Epic",
          "rarities": ["Common", 1, "Epic"],
          "size": [1080, 1920],
          "spawn": {"x": 1.5, "y": 0, "z": -12},
          "offset": [0, 2.5, 4],
          "facing": {"y": 1, "w": 0},
          "tint": "#3366FF",
          "accent": {"r": 1, "g": 0.5, "b": 0.25, "a": 0.75},
          "levels": [
            {"health": 100, "damage": 10},
            {"health": 140, "damage": 12.5, "speed": 1.2}
          ],
          "bosses": [{"health": 900, "damage": 40}],
          "prices": {"Rifleman": 3, "Tank": 7},
          "weights": {"Common": 0.7, "Rare": 0.3},
          "reward": {"Kind": "Gold", "Amount": 25},
          "spawnDelay": {"min": 0.5, "max": 2},
          "limit": null,
          "seed": 9007199254740993,
          "ratio": 0.125,
          "tutorial": true,
          "grid": [[1, 2], [], [3]],
          "volume": 0.8,
        }
        """;

    [Fact]
    public void Load_ReadsNestedListsEnumsVectorsColoursAndRecords()
    {
        _folder.WriteResource("Analytics System/Settings", SettingsJson);

        var s = Resources.Load<GameSettings>("Analytics System/Settings");

        Assert.Equal("Varnor", s.title);
        Assert.Equal(150, s.startGold);
        Assert.Equal(Rarity.Epic, s.rarity);
        // The middle entry is the number 1 in the JSON, which gives Rare, so names and numbers may
        // be mixed in one list.
        Assert.Equal(new[] { Rarity.Common, Rarity.Rare, Rarity.Epic }, s.rarities);
        Assert.Equal(new Vector2(1080, 1920), s.size);
        Assert.Equal(new Vector3(1.5f, 0, -12), s.spawn);
        Assert.Equal(new Vector3(0, 2.5f, 4), s.offset);
        // The JSON gives just y and w, and the omitted x and z come out as 0.
        Assert.Equal(new Quaternion(0, 1, 0, 0), s.facing);
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0xFF), s.tint);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.75f), s.accent);
        Assert.Equal(2, s.levels.Count);
        // The first level has no speed, so it keeps the initial value 1, while the second
        // overrides it with 1.2.
        Assert.Equal((100, 10f, 1f), (s.levels[0].health, s.levels[0].damage, s.levels[0].speed));
        Assert.Equal((140, 12.5f, 1.2f), (s.levels[1].health, s.levels[1].damage, s.levels[1].speed));
        Assert.Equal(900, Assert.Single(s.bosses).health);
        Assert.Equal(new Dictionary<string, int> { ["Rifleman"] = 3, ["Tank"] = 7 }, s.prices);
        Assert.Equal(0.3f, s.weights[Rarity.Rare]);
        // Reward is a record, so this compares contents and not instances.
        Assert.Equal(new Reward("Gold", 25), s.reward);
        Assert.Equal((0.5f, 2f), (s.spawnDelay.min, s.spawnDelay.max));
        // An explicit null replaces the initial 7, unlike an absent field.
        Assert.Null(s.limit);
        // This is 2^53 + 1, which a double cannot hold. Reading the number through a double would
        // give 9007199254740992.
        Assert.Equal(9007199254740993L, s.seed);
        Assert.Equal(0.125, s.ratio);
        Assert.True(s.tutorial);
        // The inner lists become arrays so that both sides hold the same types, and the empty row
        // has to survive.
        Assert.Equal(new[] { new[] { 1, 2 }, Array.Empty<int>(), new[] { 3 } }, s.grid.Select(r => r.ToArray()));
        Assert.Equal(0.8f, s.volume);
        Assert.Equal(42, s.untouched);
        // The name is the last segment of the path, while resourcePath keeps the whole of it.
        Assert.Equal("Settings", s.name);
        Assert.Equal("Analytics System/Settings", s.resourcePath);
        Assert.Equal(1, s.onLoadedCalls);
    }

    [Fact]
    public void Load_MissingFields_KeepTheirInitialisersAndRecordDefaults()
    {
        _folder.WriteResource("Settings", """{"title": "t", "reward": {"Kind": "Gem"}}""");

        var s = Resources.Load<GameSettings>("Settings");

        // The JSON does not mention limit, so the 7 from the initialiser stays.
        Assert.Equal(7, s.limit);
        Assert.Equal(1f, s.volume);
        Assert.Equal(Color.white, s.tint);
        Assert.Equal(Quaternion.Identity, s.facing);
        // A missing Amount takes the default of the record's constructor parameter, which is 1.
        Assert.Equal(new Reward("Gem", 1), s.reward);
    }

    [Fact]
    public void Load_SamePathInAnySpelling_ReturnsTheOneInstance()
    {
        _folder.WriteResource("Cards/Rifleman", """{"cardName": "Rifleman", "cost": 3}""");
        Resources.RegisterKind<UnitCardSO>("UnitCard");

        var first = Resources.Load<UnitCardSO>("Cards/Rifleman");
        // Marks the instance with a value that is not in the file, so a later load that read the
        // file again would be noticed.
        first.level = 4;

        // Separators, outer and doubled slashes and the .json ending are normalised before the
        // lookup, so these spellings share one cache entry.
        foreach (var spelling in new[] { "Cards/Rifleman", "Cards\\Rifleman", "/Cards/Rifleman/", "Cards/Rifleman.json", "Cards//Rifleman" })
            Assert.Same(first, Resources.Load<UnitCardSO>(spelling));
        // The file has no tag, yet asking for the abstract base works because the cached instance
        // already is a CardSO.
        Assert.Same(first, Resources.Load<CardSO>("Cards/Rifleman"));
        Assert.Equal(4, Resources.Load<CardSO>("Cards/Rifleman").level);
    }

    [Fact]
    public void Load_CachedAssetAsAnotherType_NamesBothTypes()
    {
        _folder.WriteResource("Cards/Rifleman", """{"cardName": "Rifleman"}""");
        // Fixes the type of the cached instance. The next request is for a sibling class, which
        // that instance cannot satisfy.
        Resources.Load<UnitCardSO>("Cards/Rifleman");

        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load<AbilityCardSO>("Cards/Rifleman"));

        Assert.Contains("'Cards/Rifleman'", e.Message);
        Assert.Contains("it is a UnitCardSO, not an AbilityCardSO", e.Message);
    }

    [Fact]
    public void References_ByPathOrRef_ShareTheInstanceOfADirectLoad()
    {
        // The tags are needed because the deck's cards and hero fields are of the abstract type
        // CardSO, which does not say what to create.
        _folder.WriteResource("Cards/Rifleman", """{"$type": "UnitCard", "cardName": "Rifleman", "cost": 3}""");
        _folder.WriteResource("Cards/Fireball", """{"$type": "AbilityCard", "cardName": "Fireball", "radius": 2.5}""");
        // A reference may be a plain path or an object with "$ref", and the third entry also
        // spells the path with a backslash.
        _folder.WriteResource("Decks/Starter", """
            {"cards": ["Cards/Rifleman", {"$ref": "Cards/Fireball"}, "Cards\\Rifleman"],
             "hero": {"$ref": "Cards/Fireball"}, "favourite": "Cards/Rifleman"}
            """);
        Resources.RegisterKind<UnitCardSO>("UnitCard");
        Resources.RegisterKind<AbilityCardSO>("AbilityCard");

        // Loaded before the deck, so the deck's references have to find the cached instance and
        // not create another.
        var rifleman = Resources.Load<UnitCardSO>("Cards/Rifleman");
        var deck = Resources.Load<DeckSO>("Decks/Starter");

        Assert.Equal(3, deck.cards.Count);
        Assert.Same(rifleman, deck.cards[0]);
        Assert.Same(rifleman, deck.cards[2]);
        Assert.Same(rifleman, deck.favourite);
        var fireball = Assert.IsType<AbilityCardSO>(deck.cards[1]);
        Assert.Same(fireball, deck.hero);
        Assert.Same(fireball, Resources.Load<AbilityCardSO>("Cards/Fireball"));
        Assert.Equal(2.5f, fireball.radius);
    }

    [Fact]
    public void ReferenceCycle_ResolvesToTheSameInstances_AndOnLoadedSeesThemFilled()
    {
        // The three files form a ring, A to B to C and back to A. Loading A reaches C, whose
        // reference must resolve to the A still being read, or the loading would never end.
        _folder.WriteResource("Nodes/A", """{"label": "a", "next": "Nodes/B"}""");
        _folder.WriteResource("Nodes/B", """{"label": "b", "next": "Nodes/C"}""");
        _folder.WriteResource("Nodes/C", """{"label": "c", "next": "Nodes/A"}""");

        var a = Resources.Load<NodeSO>("Nodes/A");

        Assert.Same(a, a.next!.next!.next);
        Assert.Same(a.next, Resources.Load<NodeSO>("Nodes/B"));
        Assert.Same(a.next!.next, Resources.Load<NodeSO>("Nodes/C"));
        // C was read while A was half filled; its check runs after all three are complete.
        Assert.Equal("a", a.next.next!.nextLabelOnLoaded);
        // Also shows that A's own hook ran after B had its label.
        Assert.Equal("b", a.nextLabelOnLoaded);
    }

    [Fact]
    public void ASelfReference_IsTheAssetItself()
    {
        // The shortest cycle: the asset has to be known under its path before its fields are read.
        _folder.WriteResource("Nodes/Loop", """{"label": "loop", "next": {"$ref": "Nodes/Loop"}}""");

        var loop = Resources.Load<NodeSO>("Nodes/Loop");

        Assert.Same(loop, loop.next);
    }

    [Fact]
    public void TaggedEntries_OfAMixedList_BecomeTheirKinds()
    {
        // Registers short tags, though the JSON also uses the class names DamageEffect and
        // SpawnStep, which are accepted for registered kinds. The heal entry puts its tag last, so
        // the loader cannot depend on the tag coming first.
        Resources.RegisterKind<DamageEffect>("damage");
        Resources.RegisterKind<HealEffect>("heal");
        Resources.RegisterKind<WaitStep>("wait");
        Resources.RegisterKind<SpawnStep>("spawn");
        _folder.WriteResource("Spells/Storm", """
            {
              "effects": [
                {"$type": "damage", "amount": 30},
                {"amount": 12, "radius": 3, "$type": "heal"},
                {"$type": "DamageEffect", "amount": 5}
              ],
              "steps": [{"$type": "wait", "delay": 1.5}, {"$type": "SpawnStep", "unit": "Tank", "count": 2}]
            }
            """);

        var storm = Resources.Load<SpellSO>("Spells/Storm");

        // Assert.Collection also fails when the number of entries differs, so the count needs no
        // check of its own.
        Assert.Collection(storm.effects,
            e => Assert.Equal(30, Assert.IsType<DamageEffect>(e).amount),
            e => Assert.Equal((12, 3f), (Assert.IsType<HealEffect>(e).amount, ((HealEffect)e).radius)),
            e => Assert.Equal(5, Assert.IsType<DamageEffect>(e).amount));
        Assert.Equal(1.5f, Assert.IsType<WaitStep>(storm.steps[0]).delay);
        var spawn = Assert.IsType<SpawnStep>(storm.steps[1]);
        Assert.Equal(("Tank", 2), (spawn.unit, spawn.count));
    }

    [Fact]
    public void LoadAll_ReturnsTheFolderInOrdinalOrder_FilteredByKind()
    {
        Resources.RegisterKind<UnitCardSO>("UnitCard");
        Resources.RegisterKind<AbilityCardSO>("AbilityCard");
        _folder.WriteResource("Cards/a", """{"$type": "AbilityCard", "cardName": "a"}""");
        _folder.WriteResource("Cards/B", """{"$type": "UnitCard", "cardName": "B"}""");
        _folder.WriteResource("Cards/Card2", """{"$type": "UnitCard", "cardName": "Card2"}""");
        _folder.WriteResource("Cards/Card10", """{"$type": "AbilityCard", "cardName": "Card10"}""");
        // Lies in a subfolder, so it must not be listed: LoadAll does not descend.
        _folder.WriteResource("Cards/Extra/Card0", """{"$type": "UnitCard", "cardName": "nested"}""");
        // A file with another ending is passed over and not parsed as JSON.
        File.WriteAllText(Path.Combine(_folder.Path, "Cards", "notes.txt"), "not an asset");
        // Has no file. LoadAll must merge it into the listing by its path, between Card2 and a.
        var codeMade = new UnitCardSO { cardName = "Card3" };
        Resources.Register("Cards/Card3", codeMade);

        var all = Resources.LoadAll<CardSO>("Cards");
        var units = Resources.LoadAll<UnitCardSO>("Cards/");

        // Ordinal order compares character codes: capitals come before small letters, so B
        // precedes a, and Card10 precedes Card2 because 1 is less than 2.
        Assert.Equal(new[] { "B", "Card10", "Card2", "Card3", "a" }, all.Select(c => c.name));
        Assert.Equal(new[] { "B", "Card2", "Card3" }, units.Select(c => c.cardName));
        Assert.Same(Resources.Load<CardSO>("Cards/B"), all[0]);
        Assert.Same(codeMade, units[2]);
        // A folder that does not exist gives an empty list, not an error.
        Assert.Empty(Resources.LoadAll<CardSO>("Nowhere"));
    }

    [Fact]
    public void LoadAll_SkipsOtherKindsWithoutReadingThem()
    {
        Resources.RegisterKind<UnitCardSO>("UnitCard");
        Resources.RegisterKind<AbilityCardSO>("AbilityCard");
        _folder.WriteResource("Cards/Rifleman", """{"$type": "UnitCard", "cardName": "Rifleman"}""");
        // Broken past its tag: loading it as a unit card would fail.
        _folder.WriteResource("Cards/Broken", """{"$type": "AbilityCard", "radius": "wide"}""");

        // The text "wide" is no float, so this call would throw if it read Broken in full. The tag
        // alone is enough to rule the file out.
        var units = Resources.LoadAll<UnitCardSO>("Cards");

        Assert.Equal("Rifleman", Assert.Single(units).cardName);
        Assert.Null(Resources.TryLoad<UnitCardSO>("Cards/Missing"));
    }

    [Fact]
    public void LoadAll_OfAnAbstractType_NeedsATagInEveryFile()
    {
        // An untagged file is fine when the requested type is concrete, but CardSO is abstract, so
        // nothing says which class to create.
        _folder.WriteResource("Cards/Plain", """{"cardName": "Plain"}""");

        var e = Assert.Throws<ResourceLoadException>(() => Resources.LoadAll<CardSO>("Cards"));

        Assert.Contains(_folder.ResourceFile("Cards/Plain"), e.Message);
        Assert.Contains("no \"$type\" tag", e.Message);
    }

    [Fact]
    public void Register_MakesCodeMadeAssetsLoadable_AndAPathHoldsOneInstance()
    {
        var card = new UnitCardSO { cardName = "Drone" };

        Resources.Register("Cards\\Drone", card);

        Assert.Same(card, Resources.Load<CardSO>("Cards/Drone"));
        // Registering fills in both properties: the name from the last path segment, and the path
        // in its normalised form with a forward slash.
        Assert.Equal(("Drone", "Cards/Drone"), (card.name, card.resourcePath));
        // Registering the same instance again under its path is accepted, while a different one is
        // refused, so references already handed out stay valid.
        Resources.Register("Cards/Drone", card);
        Assert.Throws<ArgumentException>(() => Resources.Register("Cards/Drone", new UnitCardSO()));
        Assert.Throws<ArgumentException>(() => Resources.Register("../Drone", new UnitCardSO()));
    }

    [Fact]
    public void TryLoad_IsNullWhenMissing_ButABrokenFileStillThrows()
    {
        // The JSON stops in the middle of a value, so the file exists but cannot be parsed.
        _folder.WriteResource("Broken", "{\"title\": ");

        // Null stands for absence alone. Treating a broken file the same way would hide the
        // mistake from whoever wrote it.
        Assert.Null(Resources.TryLoad<GameSettings>("Nothing/Here"));
        Assert.Throws<ResourceLoadException>(() => Resources.TryLoad<GameSettings>("Broken"));
    }

    [Fact]
    public void AFailedLoad_CachesNothing_SoAFixedFileLoadsNext()
    {
        _folder.WriteResource("Nodes/A", """{"label": "a", "next": "Nodes/B"}""");
        // A number where a string is expected makes B fail while A is still being loaded, so both
        // must be dropped.
        _folder.WriteResource("Nodes/B", """{"label": 5}""");
        Assert.Throws<ResourceLoadException>(() => Resources.Load<NodeSO>("Nodes/A"));

        _folder.WriteResource("Nodes/B", """{"label": "b", "next": "Nodes/A"}""");
        // If the first attempt had left a half-filled A in the cache, this load would return it
        // instead of reading the corrected files.
        var a = Resources.Load<NodeSO>("Nodes/A");

        Assert.Equal("b", a.next!.label);
        Assert.Same(a, a.next.next);
    }

    [Fact]
    public void OnLoaded_Failure_NamesTheFileAndTheCheck()
    {
        var file = _folder.WriteResource("Checked", """{"count": -2}""");

        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load<CheckedSO>("Checked"));

        // The exception comes from the asset's own check, which knows no path, so the loader has
        // to add the file name and keep the original as the inner exception.
        Assert.Contains(file, e.Message);
        Assert.Contains("count must not be negative, found -2", e.Message);
        Assert.IsType<InvalidDataException>(e.InnerException);
        Assert.Null(Resources.TryLoad<CheckedSO>("Other"));
    }

    [Fact]
    public void Roots_AreSearchedInOrder_AndLoadAllMergesThem()
    {
        using var second = new ScratchFolder("anvil-resources");
        Resources.AddRoot(second.Path);
        // Adds the constructor's root a second time. It must neither count twice nor move behind
        // the second root, as the later count of 2 and the order of results show.
        Resources.AddRoot(_folder.Path);
        _folder.WriteResource("Cards/Rifleman", """{"cardName": "first root"}""");
        second.WriteResource("Cards/Rifleman", """{"cardName": "second root"}""");
        second.WriteResource("Cards/Tank", """{"cardName": "Tank"}""");

        var cards = Resources.LoadAll<UnitCardSO>("Cards");

        // Both roots hold Cards/Rifleman and the one added first wins, so the path is listed once.
        // Tank exists just in the second root and is still found.
        Assert.Equal(new[] { "first root", "Tank" }, cards.Select(c => c.cardName));
        Assert.Equal(2, Resources.roots.Count);
        Assert.Throws<DirectoryNotFoundException>(() => Resources.AddRoot(Path.Combine(_folder.Path, "missing")));
    }

    [Fact]
    public void Reset_ForgetsAssetsRootsKindsAndTemplates()
    {
        _folder.WriteResource("Cards/Rifleman", """{"$type": "UnitCard"}""");
        Resources.RegisterKind<UnitCardSO>("UnitCard");
        Resources.RegisterTemplate("Units/Rifleman", GameObject.CreateTemplate("Rifleman"));
        // Caches the card under its tag, so the steps after the reset can tell a forgotten asset
        // from a remembered one.
        var before = Resources.Load<UnitCardSO>("Cards/Rifleman");

        Engine.ResetAll();

        Assert.Empty(Resources.roots);
        Assert.Null(Resources.TryLoad<GameObject>("Units/Rifleman"));
        Resources.AddRoot(_folder.Path);
        // This one failure shows two things: the cached card is gone, since the file is read
        // again, and so is the kind its tag names.
        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load<UnitCardSO>("Cards/Rifleman"));
        Assert.Contains("unknown kind 'UnitCard'", e.Message);
        Resources.RegisterKind<UnitCardSO>("UnitCard");
        // With the kind back the same file loads, but as a new instance. A card held from before
        // the reset is no longer the shared one.
        Assert.NotSame(before, Resources.Load<UnitCardSO>("Cards/Rifleman"));
    }

    [Fact]
    public void MemberAttributes_RenameIncludeIgnoreAndRequire()
    {
        _folder.WriteResource("Attributed", """{"hp": 12, "secret": 7, "cost": 3}""");
        _folder.WriteResource("Ignored", """{"cost": 1, "runtimeOnly": 5}""");
        _folder.WriteResource("NoCost", """{"hp": 1}""");

        var a = Resources.Load<AttributedSO>("Attributed");

        // The private field is filled from its JSON name and read back through the property
        // Secret.
        Assert.Equal((12, 7, 3), (a.health, a.Secret, a.cost));
        // A field marked as ignored is reported as unknown when the JSON gives it, not silently
        // skipped.
        Assert.Contains("unknown field 'runtimeOnly'", Assert.Throws<ResourceLoadException>(() => Resources.Load<AttributedSO>("Ignored")).Message);
        // The C# required modifier is enforced during loading, just like JsonRequired on other
        // types.
        Assert.Contains("the required field 'cost' of AttributedSO is missing",
            Assert.Throws<ResourceLoadException>(() => Resources.Load<AttributedSO>("NoCost")).Message);
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(Marker))]
    public void Load_OfATypeThatIsNoAsset_IsRefused(Type type)
    {
        // No such file is written, yet the failure is an ArgumentException and not a missing
        // asset, so the type is judged before the path is looked up. Marker is a component, which
        // exists on a GameObject and not as an asset.
        Assert.Throws<ArgumentException>(() => Resources.Load("Cards/Rifleman", type));
    }
}
