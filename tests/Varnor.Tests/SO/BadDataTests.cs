/*
 * Feeds deliberately broken JSON to the loaders and checks that the ResourceLoadException text
 * leads to the fault. The constructor makes a scratch folder the resource root, and small builders
 * produce valid card, deck and deck list texts. Deck tests first write a complete good set and
 * then overwrite or add one file, so a single fault is present. The card theory writes just one
 * broken file and loads it directly through Resources.
 */
using Anvil.Assets;
using Varnor.SO;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.SO;

/// <summary>Broken card and deck files stop the load with an error that names the file and the entry at fault.</summary>
public class BadDataTests : VarnorTest
{
    private readonly ScratchFolder _scratch;

    // Only the scratch root: nothing of the shipped data can stand in for a broken file.
    public BadDataTests() : base(addResourcesRoot: false) => _scratch = new ScratchFolder().AddAsResourceRoot();

    /// <summary>
    /// Builds valid unit card JSON unless told otherwise. The extra text lands right before the
    /// closing brace, so it has to start with its own comma, as in ,"rarity":3.
    /// </summary>
    private static string UnitCard(int id, string extra = "", string unitData = """[{"power":10,"health":80,"range":6,"moveSpeed":2,"attackDelay":1,"maxReloadDelay":2,"maxShotCount":6,"accuracy":0.7}]""") =>
        $$"""
        {"$type":"UnitCardSO","id":{{id}},"displayName":"步枪兵","icon":"Icons/Rifleman","cost":2,"cardTemplate":"cardTemplate",
         "playerUnitTemplate":"playerUnitTemplate","enemyUnitTemplate":"enemyUnitTemplate","type":"Infantry","unitData":{{unitData}}{{extra}}}
        """;

    /// <summary>
    /// Its id 11 matters: the duplicate id test gives a unit card the same number.
    /// </summary>
    private const string AbilityCard =
        """{"$type":"AbilityCardSO","id":11,"displayName":"急行军","icon":"Icons/Forced March","cost":2,"cardTemplate":"cardTemplate","boostData":{"moveSpeed":1.5},"type":"Move_Speed","target":"Self","duration":8}""";

    /// <summary>
    /// Entries keep the order of the arguments, so the second path becomes cards[1] in an error
    /// message.
    /// </summary>
    private static string Deck(params string[] cards) =>
        $$"""{"name":"test","cards":[{{string.Join(",", cards.Select(c => $$"""{"card":"{{c}}","count":2}"""))}}]}""";

    /// <summary>
    /// Names D1 up to D{count}; a count of 0 gives an empty decks array, which is still valid JSON.
    /// </summary>
    private static string DeckList(int count) =>
        $$"""{"decks":[{{string.Join(",", Enumerable.Range(1, count).Select(i => $"\"Decks/D{i}\""))}}]}""";

    /// <summary>
    /// Writes the player deck list but no enemy list; a test that loads enemy decks has to write
    /// that list itself.
    /// </summary>
    private void WriteGoodSet()
    {
        _scratch.WriteResource("Cards/Rifleman", UnitCard(1));
        _scratch.WriteResource("Cards/March", AbilityCard);
        for (var i = 1; i <= 4; i++) _scratch.WriteResource($"Decks/D{i}", Deck("Cards/Rifleman", "Cards/March"));
        _scratch.WriteResource(BattleData.PlayerDecksPath, DeckList(4));
    }

    /// <summary>
    /// Guards the other tests: if the untouched set did not load, their exceptions could come from
    /// the set and not from the planted fault.
    /// </summary>
    [Fact]
    public void AGoodSetLoads()
    {
        WriteGoodSet();
        var decks = BattleData.LoadPlayerDecks();
        Assert.Equal(4, decks.Count);
        Assert.Equal(2, BattleData.LoadCards().Length);
    }

    [Fact]
    public void TwoCardsWithOneIdNameBothFiles()
    {
        WriteGoodSet();
        // Collides with the ability card's id, which shows that ids must be unique across card
        // kinds, not just among unit cards.
        _scratch.WriteResource("Cards/Sniper", UnitCard(11));
        var e = Assert.Throws<ResourceLoadException>(() => BattleData.LoadCards());
        Assert.Contains("'Cards/March'", e.Message);
        Assert.Contains("'Cards/Sniper'", e.Message);
        Assert.Contains("id 11", e.Message);
    }

    [Fact]
    public void ADeckNamingAMissingCardNamesTheDeckFileAndTheEntry()
    {
        WriteGoodSet();
        // Replaces one good deck; the missing card is the second entry, hence index 1 in the
        // expected text.
        _scratch.WriteResource("Decks/D3", Deck("Cards/Rifleman", "Cards/Ghost"));
        var e = Assert.Throws<ResourceLoadException>(() => BattleData.LoadPlayerDecks());
        Assert.Contains(_scratch.ResourceFile("Decks/D3"), e.Message);
        Assert.Contains("cards[1].card", e.Message);
        Assert.Contains("Cards/Ghost", e.Message);
    }

    [Fact]
    public void ADeckNamingACardOutsideTheCardFolderNamesTheDeckAndTheEntry()
    {
        WriteGoodSet();
        // The card itself is well formed and present. Only its place outside the Cards folder is
        // wrong, so the error has to come from the deck's check and not from a missing file.
        _scratch.WriteResource("Other/Stray", UnitCard(50));
        _scratch.WriteResource("Decks/D2", Deck("Other/Stray"));
        var e = Assert.Throws<ResourceLoadException>(() => BattleData.LoadPlayerDecks());
        Assert.Contains("'Decks/D2'", e.Message);
        Assert.Contains("cards[0]", e.Message);
        Assert.Contains("Other/Stray", e.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ADeckListShorterThanFourNamesTheFileAndTheField(int count)
    {
        WriteGoodSet();
        // The decks D1 to D3 named here exist and are good, so the length of the list is the only
        // fault.
        _scratch.WriteResource(BattleData.EnemyDecksPath, DeckList(count));
        var e = Assert.Throws<ResourceLoadException>(() => BattleData.LoadEnemyDecks());
        Assert.Contains(_scratch.ResourceFile(BattleData.EnemyDecksPath), e.Message);
        Assert.Contains("'decks'", e.Message);
        Assert.Contains($"{count} deck", e.Message);
    }

    /// <summary>
    /// Holds a label for failure messages, the JSON, and the text the error must contain. The
    /// replacements match the builders' exact text, so reformatting a builder can leave a row with
    /// a valid card that no longer throws. The template row matches the colon too, which changes
    /// the value and leaves the field name alone.
    /// </summary>
    public static TheoryData<string, string, string> BrokenCards => new()
    {
        { "unknown field", UnitCard(1, ""","rarity":3"""), "'rarity'" },
        { "missing field", UnitCard(1).Replace("\"cost\":2,", ""), "cost" },
        { "wrong type", UnitCard(1).Replace("\"cost\":2", "\"cost\":\"two\""), "cost" },
        { "no stats", UnitCard(1, unitData: "[]"), "unitData" },
        { "dead stats", UnitCard(1, unitData: """[{"power":10,"health":0,"range":6,"moveSpeed":2,"attackDelay":1,"maxReloadDelay":2,"maxShotCount":6,"accuracy":0.7}]"""), "unitData[0]: health" },
        { "accuracy past 1", UnitCard(1, unitData: """[{"power":10,"health":80,"range":6,"moveSpeed":2,"attackDelay":1,"maxReloadDelay":2,"maxShotCount":6,"accuracy":1.5}]"""), "accuracy" },
        { "negative cost", UnitCard(1).Replace("\"cost\":2", "\"cost\":-1"), "'cost'" },
        { "unknown template", UnitCard(1).Replace("\"playerUnitTemplate\"", "\"playerUnitTemplate\"").Replace(":\"playerUnitTemplate\"", ":\"noSuchTemplate\""), "noSuchTemplate" },
        { "ability without effect", AbilityCard.Replace("Move_Speed", "None"), "'type'" },
        { "ability doing nothing", AbilityCard.Replace("""{"moveSpeed":1.5}""", "{}"), "boostData" },
    };

    [Theory]
    [MemberData(nameof(BrokenCards))]
    public void ABrokenCardFileNamesTheFileAndTheField(string fault, string json, string field)
    {
        _scratch.WriteResource("Cards/Broken", json);
        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load<CardSO>("Cards/Broken"));
        Assert.True(e.Message.Contains(_scratch.ResourceFile("Cards/Broken")), $"{fault}: {e.Message}");
        Assert.True(e.Message.Contains(field), $"{fault}: {e.Message}");
    }

    public override void Dispose()
    {
        GC.SuppressFinalize(this);
        _scratch.Dispose();
        base.Dispose();
    }
}
