using Anvil.Core;
using Anvil.Tweening;
using Varnor.Game.Managers;
using Varnor.SO;

namespace Varnor.UI.User;

using Varnor.Game.Components;

/// <summary>
/// A side's hand: a fixed row of slots over the draw pile. The first hand is dealt 0.25 s (real time) after
/// set-up; from then on every emptied slot draws its replacement at once.
/// </summary>
public class CardHolder : MonoBehaviour
{
    public const float DealDelay = 0.25f;

    public DeckHolder deckHolder = null!;

    /// <summary>The hand slots in order; the hand size is their number.</summary>
    public CardPosition[] cardPositions = [];

    /// <summary>An input blocker, active while a card of this hand is held.</summary>
    public GameObject? clickBlocker;

    private Tween? _tween;
    private readonly Action<CardPosition> _addCardToHand;
    private readonly Action _enableBlocker;
    private readonly Action _disableBlocker;

    public CardHolder()
    {
        _addCardToHand = AddCardToHand;
        _enableBlocker = () => EnableBlocker(true);
        _disableBlocker = () => EnableBlocker(false);
    }

    /// <summary>Raised once the first hand is dealt.</summary>
    public event Action? OnInitialized;

    public bool IsInitialized { get; private set; }

    public void Initialize(User user, DeckSO deckSO)
    {
        deckHolder.Initialize(user, deckSO);
        _tween?.Kill();
        _tween = Tweens.DelayedCall(DealDelay, Deal, TweenClock.Play).SetTarget(this);
    }

    private void Deal()
    {
        _tween = null;
        foreach (var slot in cardPositions)
        {
            slot.OnEmpty += _addCardToHand;
            if (slot.IsEmpty) AddCardToHand(slot);
        }

        IsInitialized = true;
        OnInitialized?.Invoke();
    }

    /// <summary>Fills the slot with the next draw; with the deck asset spent and the hand empty, asks the session to hurry the end.</summary>
    public void AddCardToHand(CardPosition cardPosition)
    {
        var card = deckHolder.GetCard();
        if (card is not null)
        {
            var controller = card.CardController;
            controller.SetCardPosition(cardPosition, true);
            controller.OnSelect += _enableBlocker;
            controller.OnDeselect += _disableBlocker;
            return;
        }

        if (AllSlotsEmpty() && GameDataManager.Instance is { } session) session.SpeedUp();
    }

    /// <summary>
    /// A card for the computer to play: a random one of the hand with probability 0.65, otherwise the cheapest
    /// (the first of equal ones); none when the hand is empty.
    /// </summary>
    public Card? GetRandomCard()
    {
        var filled = 0;
        Card? first = null;
        foreach (var slot in cardPositions)
        {
            if (slot.IsEmpty || slot.Card is null) continue;
            first ??= slot.Card;
            filled++;
        }

        if (first is null) return null;
        if (GameRandom.value > 0.35f)
        {
            var pick = GameRandom.Range(0, filled);
            foreach (var slot in cardPositions)
            {
                if (slot.IsEmpty || slot.Card is null) continue;
                if (pick-- == 0) return slot.Card;
            }
        }

        var cheapest = first;
        var bound = 100;
        foreach (var slot in cardPositions)
        {
            if (slot.IsEmpty || slot.Card is not { } card) continue;
            if (card.CardSO.cost >= bound) continue;
            cheapest = card;
            bound = card.CardSO.cost;
        }

        return cheapest;
    }

    /// <summary>No card in hand and none left in the deck.</summary>
    public bool IsEmpty() => AllSlotsEmpty() && deckHolder.IsEmpty;

    /// <summary>Every held card is an ability card; also true for an empty hand.</summary>
    public bool IsAbilityOnlyHand()
    {
        foreach (var slot in cardPositions)
            if (!slot.IsEmpty && slot.Card is { IsAbility: false })
                return false;
        return true;
    }

    public void EnableBlocker(bool value)
    {
        if (clickBlocker.Exists()) clickBlocker.SetActive(value);
    }

    private bool AllSlotsEmpty()
    {
        foreach (var slot in cardPositions)
            if (!slot.IsEmpty)
                return false;
        return true;
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }
}
