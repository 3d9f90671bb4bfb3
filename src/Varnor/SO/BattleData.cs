using Anvil.Assets;

namespace Varnor.SO;

/// <summary>
/// Where the battle data lives and the checks that need all of it at once: card ids unique over every card, and
/// decks naming only cards of the card folder. Each file is checked on its own when it loads (fields, kinds, ranges).
/// </summary>
public static class BattleData
{
    public const string CardsFolder = "Cards";
    public const string PlayerDecksPath = "Decks/Player Decks";
    public const string EnemyDecksPath = "Decks/Enemy Decks";

    /// <summary>The ability the rewarded air strike applies; it sits in no deck.</summary>
    public const string AirStrikeCardPath = "Cards/Air Strike";

    /// <summary>The kind tags card files carry. Resources forget them on reset, so this runs before card data loads.</summary>
    public static void RegisterKinds()
    {
        Resources.RegisterKind<UnitCardSO>(nameof(UnitCardSO));
        Resources.RegisterKind<AbilityCardSO>(nameof(AbilityCardSO));
    }

    /// <summary>Every card of the card folder, by file name; two cards with one id are an error naming both files.</summary>
    public static CardSO[] LoadCards()
    {
        var cards = Resources.LoadAll<CardSO>(CardsFolder);
        var byId = new Dictionary<int, CardSO>();
        foreach (var card in cards)
        {
            if (byId.TryGetValue(card.id, out var first))
                throw new ResourceLoadException(
                    $"Cannot load the folder '{CardsFolder}': '{first.resourcePath}' and '{card.resourcePath}' both have the id {card.id}; a card id keys the stored level and is unique");
            byId.Add(card.id, card);
        }

        return cards;
    }

    /// <summary>The unit cards of the card folder, in file-name order: the cards an upgrade may be offered for.</summary>
    public static UnitCardSO[] LoadUnitCards() => LoadCards().OfType<UnitCardSO>().ToArray();

    public static DeckListSO LoadPlayerDecks() => LoadDeckList(PlayerDecksPath);

    public static DeckListSO LoadEnemyDecks() => LoadDeckList(EnemyDecksPath);

    public static AbilityCardSO LoadAirStrikeCard() => Resources.Load<AbilityCardSO>(AirStrikeCardPath);

    /// <summary>A list of decks whose every card is one of the card folder's.</summary>
    public static DeckListSO LoadDeckList(string path)
    {
        var list = Resources.Load<DeckListSO>(path);
        var known = new HashSet<CardSO>(LoadCards(), ReferenceEqualityComparer.Instance);
        for (var d = 0; d < list.decks.Count; d++)
        {
            var deck = list.decks[d];
            for (var i = 0; i < deck.cards.Count; i++)
            {
                var card = deck.cards[i].card;
                if (!known.Contains(card))
                    throw new ResourceLoadException(
                        $"Cannot load '{deck.resourcePath}' (decks[{d}] of '{path}'): cards[{i}] is '{card.resourcePath ?? card.name}', which is not a card of the folder '{CardsFolder}'");
            }
        }

        return list;
    }

    /// <summary>Loads and checks every card, both deck lists and the air-strike card, so bad data stops the start.</summary>
    public static void LoadAll()
    {
        LoadCards();
        LoadPlayerDecks();
        LoadEnemyDecks();
        LoadAirStrikeCard();
    }
}
