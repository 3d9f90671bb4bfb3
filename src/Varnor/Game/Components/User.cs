using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.UI.User;

namespace Varnor.Game.Components;

/// <summary>One side of a battle: its castle, its hand with the deck behind it, and its resource meter.</summary>
public class User : MonoBehaviour
{
    public UserType type;

    public Castle castle = null!;

    public CardHolder cardHolder = null!;

    public ResourceHolder resourceHolder = null!;

    public UserType Type => type;

    public Castle Castle => castle;

    public CardHolder CardHolder => cardHolder;

    public ResourceHolder ResourceHolder => resourceHolder;

    /// <summary>The deck this side plays, once the battle started.</summary>
    public DeckSO? Deck { get; private set; }

    /// <summary>Cards this side played in the battle, by hand or by the computer alike.</summary>
    public int CardsPlayed { get; private set; }

    /// <summary>Units those cards spawned.</summary>
    public int UnitsSpawned { get; private set; }

    /// <summary>A card of this side was played; <paramref name="spawnedUnit"/> for a unit card.</summary>
    public void CountPlay(bool spawnedUnit)
    {
        CardsPlayed++;
        if (spawnedUnit) UnitsSpawned++;
    }

    protected override void Awake()
    {
        if (castle.Exists()) castle.Initialize(type);
        else Log.Error($"{name}: the {type} side has no castle");
    }

    /// <summary>
    /// Starts the side's battle: the deck is built (the hand is dealt 0.25 s later), then the meter starts at 6
    /// with this side's recharge time. The hand goes first so its cards see the meter's first amount.
    /// </summary>
    public void Initialize(DeckSO deckSO)
    {
        ArgumentNullException.ThrowIfNull(deckSO);
        Deck = deckSO;
        cardHolder.Initialize(this, deckSO);
        resourceHolder.Initialize(GlobalDataManager.ResourceRechargeTime(type));
    }
}
