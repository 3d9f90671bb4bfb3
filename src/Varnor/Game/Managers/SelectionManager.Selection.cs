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
    }

    public void SelectCard(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        _selectedCard = card;
        _selectArea = !card.IsAbility;
    }

    public void DeselectCard(Card card)
    {
        _selectArea = false;
        _selectedCard = null;
    }

    /// <summary>While an ability card is held: the side its boost lands on.</summary>
    public bool IsAbilityCardSelected(out UserType targetUnits)
    {
        if (_selectedCard is not null && !_selectArea && _selectedCard.cardSo is AbilityCardSO ability)
        {
            targetUnits = ability.target == TargetType.Enemy ? UserType.Enemy : UserType.Player;
            return true;
        }

        targetUnits = UserType.None;
        return false;
    }
}
