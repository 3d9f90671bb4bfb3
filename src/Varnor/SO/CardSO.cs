using System.Text.Json.Serialization;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Components;

namespace Varnor.SO;

/// <summary>
/// What every card asset holds: its id, its face and its cost, and the card object made for each copy in a deck.
/// A card file is tagged with its kind ("$type": "UnitCardSO" or "AbilityCardSO"); code tests <see cref="Kind"/>.
/// </summary>
public abstract class CardSO : ScriptableObject
{
    /// <summary>Unique among all cards: it keys the stored upgrade level.</summary>
    [JsonRequired] public int id;

    [JsonRequired] public string displayName = string.Empty;

    [JsonRequired] public Sprite icon = null!;

    /// <summary>Resource points needed to play the card.</summary>
    [JsonRequired] public int cost;

    /// <summary>The card object instantiated for every copy of this card in a deck.</summary>
    [JsonRequired] public Card cardTemplate = null!;

    public int ID => id;

    public string Name => displayName;

    public Sprite Icon => icon;

    public int Cost => cost;

    public Card CardTemplate => cardTemplate;

    public abstract CardKind Kind { get; }

    public bool IsUnitCard => Kind == CardKind.Unit;

    public bool IsAbilityCard => Kind == CardKind.Ability;

    protected override void OnLoaded()
    {
        if (id < 0) throw new InvalidDataException($"the field 'id' is {id}; a card id is 0 or more");
        if (string.IsNullOrWhiteSpace(displayName)) throw new InvalidDataException("the field 'displayName' is empty; every card shows a name");
        if (icon is null) throw new InvalidDataException("the field 'icon' is null; every card shows an icon");
        if (cost < 0) throw new InvalidDataException($"the field 'cost' is {cost}; a card costs 0 points or more");
        if (cardTemplate is null) throw new InvalidDataException("the field 'cardTemplate' is null; every card needs the card object it is shown with");
    }
}
