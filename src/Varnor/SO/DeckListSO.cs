using System.Text.Json.Serialization;
using Anvil.Core;

namespace Varnor.SO;

/// <summary>
/// The decks one side may get, in the order the battle picks them: the player's by level number, the computer's
/// by level number and difficulty. The pick reaches index 3, so a list holds at least four.
/// </summary>
public sealed class DeckListSO : ScriptableObject
{
    public const int MinimumCount = 4;

    [JsonRequired] public List<DeckSO> decks = new();

    public int Count => decks.Count;

    public DeckSO this[int index] => decks[index];

    protected override void OnLoaded()
    {
        if (decks.Count < MinimumCount)
            throw new InvalidDataException($"the field 'decks' holds {decks.Count} deck(s); the battle picks from at least {MinimumCount}");
        for (var i = 0; i < decks.Count; i++)
            if (decks[i] is null)
                throw new InvalidDataException($"decks[{i}] is null");
    }
}
