using System.Text.Json.Serialization;
using Anvil.Core;

namespace Varnor.SO;

/// <summary>
/// A side's deck: cards and their copies, in order. The same card may sit in several entries and decks; every copy
/// shares the one asset and so the one level.
/// </summary>
public sealed class DeckSO : ScriptableObject
{
    /// <summary>A label for authors; nothing reads it (the asset's own name is its file name).</summary>
    [JsonPropertyName("name")] public string label = string.Empty;

    [JsonRequired] public List<DeckCard> cards = new();

    /// <summary>The number of card objects a build of this deck makes.</summary>
    public int CardCount
    {
        get
        {
            var total = 0;
            foreach (var entry in cards)
                if (entry.count > 0) total += entry.count;
            return total;
        }
    }

    /// <summary>Reads the stored level of every unit card, entry by entry, before a deck is built from it.</summary>
    public void Load()
    {
        foreach (var entry in cards)
            if (entry.card is { Kind: CardKind.Unit } and UnitCardSO unitCard)
                unitCard.Load();
    }

    protected override void OnLoaded()
    {
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].card is null)
                throw new InvalidDataException($"cards[{i}] has no card");
    }
}
