using System.Text.Json.Serialization;

namespace Varnor.SO;

/// <summary>One entry of a deck: a card and how many copies of it; a count of 0 or less adds none.</summary>
public record struct DeckCard
{
    [JsonRequired] public CardSO card;

    [JsonRequired] public int count;

    public DeckCard(CardSO card, int count)
    {
        this.card = card;
        this.count = count;
    }
}
