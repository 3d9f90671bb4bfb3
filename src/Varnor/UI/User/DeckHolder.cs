using Anvil.Core;
using Varnor.Enums;
using Varnor.SO;

namespace Varnor.UI.User;

using Varnor.Game.Components;

/// <summary>
/// A side's face-down draw pile, built from its deck asset: one card object per copy, in a unit pile and an
/// ability pile, each shuffled. Draws alternate unit and ability by their count; a spent deck is built again.
/// </summary>
public class DeckHolder : MonoBehaviour
{
    /// <summary>Undrawn ability cards; the end of the list is the top.</summary>
    public List<Card> abilityCardList = new();

    /// <summary>Undrawn unit cards; the end of the list is the top.</summary>
    public List<Card> unitCardList = new();

    /// <summary>Where undrawn cards wait face down; not a hand slot.</summary>
    public CardPosition contentTransform = null!;

    private User? _user;
    private DeckSO? _deckSO;
    private int _cardCount;

    /// <summary>True when both piles are used up.</summary>
    public bool IsEmpty => unitCardList.Count == 0 && abilityCardList.Count == 0;

    /// <summary>Draws so far this battle; never reset, so the alternation runs on across rebuilds.</summary>
    public int DrawCount => _cardCount;

    public DeckSO? DeckSO => _deckSO;

    /// <summary>Reads the stored card levels, then builds the piles.</summary>
    public void Initialize(User user, DeckSO deckSO)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(deckSO);
        _user = user;
        _deckSO = deckSO;
        deckSO.Load();
        CreateDeck();
    }

    public void CreateDeck()
    {
        if (_user is null || _deckSO is null) throw new InvalidOperationException($"{name}: the deck is built after Initialize");
        unitCardList = new List<Card>();
        abilityCardList = new List<Card>();
        for (var e = 0; e < _deckSO.cards.Count; e++)
        {
            var entry = _deckSO.cards[e];
            if (entry.card?.CardTemplate is not { } template || !template.Exists())
            {
                Log.Error($"{name}: entry {e} of the deck '{_deckSO.name}' has no card or no card template; it is skipped");
                continue;
            }

            for (var copy = 0; copy < entry.count; copy++)
            {
                var card = Instantiate(template, contentTransform.transform);
                card.Initialize(entry.card, _user);
                card.CardController.SetCardPosition(contentTransform, false);
                card.Reveal(false);
                (entry.card.Kind == CardKind.Unit ? unitCardList : abilityCardList).Add(card);
            }
        }

        Shuffle(abilityCardList);
        Shuffle(unitCardList);
    }

    /// <summary>The next card, face up for the player and face down for the computer; none when the deck asset holds no card.</summary>
    public Card? GetCard()
    {
        if (IsEmpty) CreateDeck();
        var draw = ++_cardCount;
        var pile = unitCardList.Count == 0 ? abilityCardList
            : abilityCardList.Count == 0 ? unitCardList
            : draw % 2 == 1 ? unitCardList : abilityCardList;
        if (pile.Count == 0) return null;
        var card = pile[^1];
        pile.RemoveAt(pile.Count - 1);
        card.Reveal(_user!.Type == UserType.Player);
        return card;
    }

    /// <summary>
    /// The card the next draw will deal, read without drawing; none when that draw rebuilds and reshuffles the deck
    /// (its order is not known yet) or the deck asset holds no card.
    /// </summary>
    public CardSO? PeekNextCard()
    {
        if (IsEmpty) return null;
        var draw = _cardCount + 1;
        var pile = unitCardList.Count == 0 ? abilityCardList
            : abilityCardList.Count == 0 ? unitCardList
            : draw % 2 == 1 ? unitCardList : abilityCardList;
        return pile.Count == 0 || !pile[^1].Exists() ? null : pile[^1].cardSo;
    }

    /// <summary>Each position i swaps with one drawn from i to the end, with the shared generator.</summary>
    public static void Shuffle<T>(IList<T> items)
    {
        var n = items.Count;
        for (var i = 0; i < n; i++)
        {
            var j = GameRandom.Range(i, n);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
