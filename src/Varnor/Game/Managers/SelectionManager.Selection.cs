using System.Diagnostics.CodeAnalysis;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.SO;

namespace Varnor.Game.Managers;

public partial class SelectionManager
{
    /// <summary>Called with each of the player's cards picked up; others (the tutorial) add their own handlers.</summary>
    public Action<Card>? onCardSelected;

    /// <summary>Called with each of the player's cards released.</summary>
    public Action<Card>? onCardDeselected;

    private bool _selectArea;
    private Card? _selectedCard;

    public Card? SelectedCard => _selectedCard;

    protected override void Awake()
    {
        onCardSelected = SelectCard;
        onCardDeselected = DeselectCard;
        _mainCamera = Camera.main;
        CheckAuthoredFields();
    }

    /// <summary>
    /// A unit card starts the lane probe; an ability card of the player shows its hint once and lights up the units it
    /// will land on.
    /// </summary>
    public void SelectCard(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        _selectedCard = card;
        _selectArea = !card.IsAbility;
        if (!IsPlayerAbility(card, out var ability)) return;

        if (tutorialCardPlacement.Exists()) tutorialCardPlacement.Show(ability.type);
        GameDataManager.Instance?.UnitsManager?.Highlight(TargetSide(ability));
    }

    public void DeselectCard(Card? card)
    {
        HideArrow();
        if (card.Exists() && IsPlayerAbility(card, out var ability))
        {
            if (tutorialCardPlacement.Exists()) tutorialCardPlacement.Hide();
            if (!_selectArea) GameDataManager.Instance?.UnitsManager?.RemoveHighlight(TargetSide(ability));
        }

        _selectArea = false;
        _selectedCard = null;
    }

    /// <summary>While an ability card is held: the side its boost lands on.</summary>
    public bool IsAbilityCardSelected(out UserType targetUnits)
    {
        if (_selectedCard.Exists() && !_selectArea && _selectedCard.cardSo is AbilityCardSO ability)
        {
            targetUnits = TargetSide(ability);
            return true;
        }

        targetUnits = UserType.None;
        return false;
    }

    private static bool IsPlayerAbility(Card card, [NotNullWhen(true)] out AbilityCardSO? ability)
    {
        ability = card.Type == UserType.Player ? card.cardSo as AbilityCardSO : null;
        return ability is not null;
    }

    // The player holds it, so its target seen from the player is the side it lands on.
    private static UserType TargetSide(AbilityCardSO ability) => ability.target == TargetType.Enemy ? UserType.Enemy : UserType.Player;
}
