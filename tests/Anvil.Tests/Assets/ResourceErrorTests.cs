/*
 * Feeds broken paths and JSON to the resource loader and checks the exception's text, field, line
 * and file name. Most inputs are rows in a table, which one theory writes to a scratch root and
 * loads. Separate tests cover bytes that are not UTF-8, a failure inside a referenced file and
 * loading with no root registered. The constructor registers the root and the kinds the rows rely
 * on, so a row that needs another tag must register it there.
 */
using Anvil.Assets;
using Anvil.Core;

namespace Anvil.Tests.Assets;

/// <summary>Each broken input fails with a message that names the file, the field and what was expected.</summary>
public sealed class ResourceErrorTests : EngineTest
{
    private readonly ScratchFolder _folder = new("anvil-resources");

    public ResourceErrorTests()
    {
        Resources.AddRoot(_folder.Path);
        // The unknown tag row expects exactly "damage, heal" as the kinds that fit. Registering
        // another IEffect here would change that message, whereas UnitCard is not an IEffect and
        // stays out of the list.
        Resources.RegisterKind<DamageEffect>("damage");
        Resources.RegisterKind<HealEffect>("heal");
        Resources.RegisterKind<UnitCardSO>("UnitCard");
    }

    /// <summary>
    /// The scratch folder goes last, after the base class has finished its own cleanup.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    public sealed record Case(string name, Type type, string path, string? json, string[] fragments, string? field, int line)
    {
        /// <summary>
        /// The runner shows this text as the argument, so a failing row can be told by its name.
        /// </summary>
        public override string ToString() => name;
    }

    private static readonly Case[] _cases =
    {
        new("missing file", typeof(GameSettings), "Settings/Absent", null,
            ["'Settings/Absent'", "{file}", "no file"], null, 0),
        new("malformed JSON", typeof(GameSettings), "Settings/Game", "{\n  \"title\": \"x\",\n  \"startGold\": 5\n  \"rarity\": \"Rare\"\n}",
            ["{file}", "malformed JSON at line 4", "Expected either ',', '}', or ']'"], null, 4),
        new("truncated JSON", typeof(GameSettings), "Settings/Game", "{\"title\": \"x\", \"levels\": [{\"health\": 1}",
            ["{file}", "malformed JSON at line 1", "(in 'levels')", "open JSON object or array"], "levels", 1),
        new("top level is not an object", typeof(GameSettings), "Settings/Game", "[1, 2]",
            ["{file}", "expected a JSON object at the top level, found an array"], null, 1),
        new("wrong type in a nested list", typeof(GameSettings), "Settings/Game",
            "{\"title\": \"x\",\n \"levels\": [{\"health\": 1}, {\"health\": 2},\n   {\"health\": \"lots\"}]}",
            ["{file}", "field 'levels[2].health'", "expected a whole number (Int32), found the string \"lots\""], "levels[2].health", 3),
        new("fraction for a whole number", typeof(GameSettings), "Settings/Game", "{\"title\": \"x\", \"startGold\": 2.5}",
            ["field 'startGold'", "expected a whole number (Int32), found the number 2.5"], "startGold", 1),
        new("unknown enum name", typeof(GameSettings), "Settings/Game", "{\"title\": \"x\", \"rarities\": [\"Common\", \"Legendary\"]}",
            ["field 'rarities[1]'", "expected a Rarity name (Common, Rare, Epic) or its number", "\"Legendary\""], "rarities[1]", 1),
        new("undefined enum number", typeof(GameSettings), "Settings/Game", "{\"title\": \"x\", \"rarity\": 9}",
            ["field 'rarity'", "Rarity name", "found the number 9"], "rarity", 1),
        new("short vector", typeof(GameSettings), "Settings/Game", "{\"title\": \"x\", \"spawn\": [1, 2]}",
            ["field 'spawn'", "expected a Vector3 as {\"x\": 0, \"y\": 0, \"z\": 0} or [x, y, z], found 2 numbers"], "spawn", 1),
        new("bad colour", typeof(GameSettings), "Settings/Game", "{\"title\": \"x\", \"tint\": \"#12\"}",
            ["field 'tint'", "expected a Color", "\"#RRGGBB(AA)\"", "found the string \"#12\""], "tint", 1),
        new("null for a value type", typeof(GameSettings), "Settings/Game", "{\"title\": \"x\", \"spawnDelay\": null}",
            ["field 'spawnDelay'", "expected an object (Span2), found null"], "spawnDelay", 1),
        new("unknown field", typeof(GameSettings), "Settings/Game", "{\"title\": \"x\",\n \"levels\": [{\"health\": 1, \"armour\": 3}]}",
            ["{file}", "field 'levels[0].armour'", "unknown field 'armour'", "expected one of: health, damage, speed"], "levels[0].armour", 2),
        new("unknown field in other case", typeof(GameSettings), "Settings/Game", "{\"Title\": \"x\"}",
            ["field 'Title'", "did you mean 'title'?"], "Title", 1),
        new("field given twice", typeof(GameSettings), "Settings/Game", "{\"title\": \"x\", \"title\": \"y\"}",
            ["field 'title'", "given twice"], "title", 1),
        new("missing required field", typeof(GameSettings), "Settings/Game", "{\"startGold\": 5}",
            ["{file}", "field 'title'", "the required field 'title' of GameSettings is missing (expected a string)"], "title", 1),
        new("missing referenced asset", typeof(DeckSO), "Decks/Starter", "{\"cards\": [\n  \"Cards/Ghost\"]}",
            ["{file}", "field 'cards[0]'", "refers to the missing asset 'Cards/Ghost' (CardSO)", "{root}/Cards/Ghost.json"], "cards[0]", 2),
        new("reference of the wrong shape", typeof(DeckSO), "Decks/Starter", "{\"hero\": {\"path\": \"Cards/Ghost\"}}",
            ["field 'hero'", "a reference object holds exactly one key, \"$ref\""], "hero", 1),
        new("reference escaping the root", typeof(DeckSO), "Decks/Starter", "{\"hero\": \"../../etc/passwd\"}",
            ["{file}", "field 'hero'", "not a valid resource path", "stays inside its root"], "hero", 1),
        new("unknown tag", typeof(SpellSO), "Spells/Storm", "{\"effects\": [{\"$type\": \"damage\"}, {\"$type\": \"freeze\", \"amount\": 1}]}",
            ["{file}", "field 'effects[1].$type'", "unknown kind 'freeze'", "kinds that fit: damage, heal"], "effects[1].$type", 1),
        new("untagged abstract entry", typeof(SpellSO), "Spells/Storm", "{\"effects\": [{\"amount\": 1}]}",
            ["field 'effects[0]'", "expected an object tagged with {\"$type\": kind} naming a kind of IEffect"], "effects[0]", 1),
        new("tag of another kind", typeof(SpellSO), "Spells/Storm", "{\"effects\": [{\"$type\": \"UnitCard\"}]}",
            ["field 'effects[0].$type'", "the kind 'UnitCard' (UnitCardSO) is not an IEffect"], "effects[0].$type", 1),
        new("missing template", typeof(UnitCardSO), "Cards/Rifleman", "{\"template\": \"Units/Nobody\"}",
            ["{file}", "field 'template'", "refers to the template 'Units/Nobody'", "no template named 'Units/Nobody' is registered"], "template", 1),
        new("path with ..", typeof(GameSettings), "../outside", null, ["'../outside'", "not a valid resource path", "stays inside its root"], null, 0),
        new("nested path with ..", typeof(GameSettings), "Cards/../../outside", null, ["not a valid resource path"], null, 0),
        new("drive letter", typeof(GameSettings), "C:/Windows/win", null, ["not a valid resource path", "drive letters"], null, 0),
        new("drive-relative", typeof(GameSettings), "C:win", null, ["drive letters"], null, 0),
        // A leading slash means the resource root, so an absolute path still looks only under the root.
        new("absolute path", typeof(GameSettings), "/etc/passwd", null, ["'etc/passwd'", "no file {root}/etc/passwd.json"], null, 0),
    };

    public static TheoryData<Case> Cases
    {
        get
        {
            var data = new TheoryData<Case>();
            foreach (var c in _cases) data.Add(c);
            return data;
        }
    }

    // The invalid byte 0xFF stands where the text says "@".
    [Theory]
    [InlineData("in a string", "{\n  \"startGold\": 5,\n  \"title\": \"Ca@stle\"\n}", 3, 15)]
    [InlineData("in a field name", "{\n  \"startGold\": 5,\n  \"ti@tle\": \"x\"\n}", 3, 6)]
    [InlineData("in a comment", "{\n  // gold@\n  \"title\": \"x\"\n}", 2, 10)]
    public void InvalidUtf8_FailsNamingTheFileAndTheLine(string where, string text, int line, int position)
    {
        // Gives the full file name for a resource path without creating anything, so the folder
        // has to be made before the raw bytes are written.
        var file = _folder.ResourceFile("Settings/Game");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, System.Text.Encoding.ASCII.GetBytes(text).Select(b => b == (byte)'@' ? (byte)0xFF : b).ToArray());

        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load<GameSettings>("Settings/Game"));

        // A single condition with its own message, so a failure shows which row it was along with
        // the full text received.
        Assert.True(e.Message.Contains(file, StringComparison.Ordinal) && e.Message.Contains($"(line {line}, position {position})", StringComparison.Ordinal)
                    && e.Message.Contains("not valid UTF-8", StringComparison.Ordinal), $"{where}: {e.Message}");
        Assert.Equal(line, e.Line);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenInput_FailsWithAMessageNamingFileFieldAndExpectation(Case c)
    {
        // Worked out even when no file is written, since the missing file row expects the message
        // to name the place that was searched.
        var file = _folder.ResourceFile(c.path);
        if (c.json is not null) _folder.WriteResource(c.path, c.json);

        // The type is row data, so this uses the overload that takes a Type instead of the generic
        // one.
        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load(c.path, c.type));

        // Expands the placeholders to this test's folder. The fragments are matched separately, so
        // wording between them may change without breaking a row.
        foreach (var fragment in c.fragments)
            Assert.Contains(fragment.Replace("{file}", file).Replace("{root}", _folder.Path), e.Message);
        Assert.Equal(c.field, e.Field);
        Assert.Equal(c.line, e.Line);
        // Checked only for rows with a file, because a rejected path has none to report.
        if (c.json is not null) Assert.Equal(file, e.FileName);
    }

    [Fact]
    public void ABrokenReferencedFile_IsNamedThroughTheReferrer()
    {
        // The deck itself is well formed. Loading it follows the reference to the card, where the
        // text "three" cannot become a whole number.
        var deck = _folder.WriteResource("Decks/Starter", """{"favourite": "Cards/Rifleman"}""");
        var card = _folder.WriteResource("Cards/Rifleman", "{\"cost\": \"three\"}");

        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load<DeckSO>("Decks/Starter"));

        // The outer message carries both levels: the deck with the field that refers onward, and
        // the card with the field that is wrong.
        Assert.Contains(deck, e.Message);
        Assert.Contains("field 'favourite'", e.Message);
        Assert.Contains(card, e.Message);
        Assert.Contains("field 'cost'", e.Message);
        Assert.Contains("expected a whole number (Int32), found the string \"three\"", e.Message);
        // The card's own failure is kept as the inner exception, so its details are not flattened
        // into text alone.
        Assert.IsType<ResourceLoadException>(e.InnerException);
    }

    [Fact]
    public void WithoutRoots_AMissingAssetSaysSo()
    {
        // Drops the root that the constructor registered. Without this the load would fail with
        // the message for a missing file.
        Engine.ResetAll();

        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load<GameSettings>("Settings"));

        Assert.Contains("no resource root is registered", e.Message);
    }
}
