/*
 * Makes card and deck assets in code with predictable numbers, while taking the card and unit
 * objects from the templates the resource loader supplies. Unit and Ability return fresh assets on
 * each call, and Deck wraps them with their counts, so a test can keep a reference to an asset and
 * compare it with what a card or unit holds.
 */
using Anvil.Assets;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Scenes;
using Varnor.SO;
using Varnor.UI.Misc;

namespace Varnor.Tests.Fixtures;

/// <summary>Cards and decks made in code, on the real card and unit templates, for tests that need exact values.</summary>
internal static class TestCards
{
    public static UnitCardSO Unit(int id, int cost = 3, UnitType type = UnitType.Infantry, int levels = 3)
    {
        var stats = new UnitData[levels];
        // Only the first three values grow with the level: index 0 gives 10, 1 and 100, index 2
        // gives 14, 3 and 140.
        for (var i = 0; i < levels; i++) stats[i] = new UnitData(10 + 2 * i, 1 + i, 100 + 20 * i, 5, 2, 1, 2, 6, 0.8f);
        return new UnitCardSO
        {
            name = $"Unit {id}",
            id = id,
            displayName = "步枪兵",
            icon = new Sprite(null),
            cost = cost,
            cardTemplate = Template<Card>(CardTemplate.Name),
            playerUnitTemplate = Template<Unit>(UnitTemplate.PlayerName),
            enemyUnitTemplate = Template<Unit>(UnitTemplate.EnemyName),
            type = type,
            unitData = stats,
        };
    }

    /// <summary>
    /// The boost is a health value of 0.3 whatever the type, so a test of another booster must
    /// replace boostData itself.
    /// </summary>
    public static AbilityCardSO Ability(int id, int cost = 3, BoosterType type = BoosterType.Heal, float duration = 0f) => new()
    {
        name = $"Ability {id}",
        id = id,
        displayName = "战地急救",
        icon = new Sprite(null),
        cost = cost,
        cardTemplate = Template<Card>(CardTemplate.Name),
        boostData = new UnitData { health = 0.3f },
        type = type,
        target = TargetType.Self,
        duration = duration,
    };

    /// <summary>
    /// Each pair becomes one deck entry: (card, 4) adds a single DeckCard with count 4, not four
    /// entries.
    /// </summary>
    public static DeckSO Deck(params (CardSO card, int count)[] entries)
    {
        var deck = new DeckSO { name = "Test Deck" };
        foreach (var (card, count) in entries) deck.cards.Add(new DeckCard(card, count));
        return deck;
    }

    private static T Template<T>(string name) where T : class => Resources.LoadTemplate(name).GetComponent<T>()!;
}
