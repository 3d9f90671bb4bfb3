using System.Globalization;
using Anvil.Core;
using Anvil.UI;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.SO;
using Varnor.Utils;

namespace Varnor.Game.Components;

/// <summary>
/// One copy of a card asset in a side's deck and hand: its face or its back, dimmed while its owner cannot pay
/// for it. Made from the asset's card template; its movement belongs to its <see cref="CardController"/>.
/// Initialised without an owner it is a preview (the upgrade panel's).
/// </summary>
public partial class Card : MonoBehaviour
{
    public const float UnaffordableAlpha = 0.6f;

    public CardSO? cardSo;

    /// <summary>The side holding the card; none for a preview.</summary>
    public User? owner;

    public GameObject cardFront = null!;

    public GameObject cardBack = null!;

    public CardController cardController = null!;

    public TextLabel nameLabel = null!;

    public TextLabel descriptionLabel = null!;

    public TextLabel costLabel = null!;

    public TextLabel levelLabel = null!;

    public Image iconImage = null!;

    public CanvasGroup canvasGroup = null!;

    private bool _isAvailable;

    public CardSO CardSO => cardSo ?? throw new InvalidOperationException($"{name} has not been given a card");

    public CardController CardController => cardController;

    /// <summary>True when the asset is an ability card.</summary>
    public bool IsAbility { get; private set; }

    /// <summary>The owner's side; None for a preview.</summary>
    public UserType Type => owner.Exists() ? owner.Type : UserType.None;

    /// <summary>The owner's meter reaches the card's cost.</summary>
    public bool IsPlayable => cardSo is not null && owner.Exists() && owner.ResourceHolder.CurrentAmount >= cardSo.cost;

    /// <summary>Whether the card still dims with its owner's resources: the player's cards, until played.</summary>
    public bool IsAvailable => _isAvailable;

    /// <summary>A card of <paramref name="user"/>'s deck: face down, and dimming with that side's meter.</summary>
    public void Initialize(CardSO cardData, User user)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        ArgumentNullException.ThrowIfNull(user);
        cardSo = cardData;
        owner = user;
        IsAbility = cardData.Kind == CardKind.Ability;
        Setup(false);
        user.ResourceHolder.OnResourceAmountChanged += HandleResourceAmountChanged;
    }

    /// <summary>A preview of a card (the upgrade offer's, the next card's), face as the player sees it; no owner, no dimming.</summary>
    public void Initialize(CardSO cardData)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        cardSo = cardData;
        IsAbility = cardData.Kind == CardKind.Ability;
        Setup(true);
    }

    /// <summary>Fills the face. The computer's cards stay face down and blank: nobody sees them.</summary>
    public void Setup(bool preview)
    {
        var data = CardSO;
        if (!preview)
        {
            Reveal(false);
            if (Type != UserType.Player) return;
            _isAvailable = true;
        }

        nameLabel.text = data.displayName;
        descriptionLabel.text = KindText(data);
        var levelHolder = levelLabel.transform.parent is { } parent ? parent.gameObject : levelLabel.gameObject;
        if (IsAbility)
        {
            levelHolder.SetActive(false);
        }
        else if (data is UnitCardSO unitCard)
        {
            levelHolder.SetActive(true);
            levelLabel.text = string.Format(CultureInfo.InvariantCulture, Strings.CardLevelFormat, unitCard.Level);
        }

        costLabel.text = data.cost.ToString(CultureInfo.InvariantCulture);
        iconImage.sprite = data.icon;
    }

    public void HandleResourceAmountChanged(int currentAmount)
    {
        if (!_isAvailable || cardSo is null) return;
        canvasGroup.alpha = currentAmount < cardSo.cost ? UnaffordableAlpha : 1f;
    }

    /// <summary>Face up shows the front, face down the back.</summary>
    public void Reveal(bool value)
    {
        cardFront.SetActive(value);
        cardBack.SetActive(!value);
    }

    /// <summary>Takes the card out of play (its slot draws a replacement at once) and charges its cost; only the computer discards.</summary>
    public void Discard()
    {
        var cost = CardSO.cost;
        cardController.Discard();
        if (owner.Exists()) owner.ResourceHolder.Remove(cost);
    }

    /// <summary>The kind as a card shows it: the booster or unit type's name, underscores as blanks ("Deal Damage").</summary>
    public static string KindText(CardSO card) => card switch
    {
        AbilityCardSO ability => ability.type.ToString().Replace('_', ' '),
        UnitCardSO unit => unit.type.ToString().Replace('_', ' '),
        _ => string.Empty,
    };

    protected override void OnDestroy()
    {
        if (owner.Exists() && owner.resourceHolder.Exists()) owner.ResourceHolder.OnResourceAmountChanged -= HandleResourceAmountChanged;
    }
}
