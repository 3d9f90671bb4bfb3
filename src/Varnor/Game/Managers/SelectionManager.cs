using System.Diagnostics.CodeAnalysis;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.SO;
using Varnor.UI.Misc;
using Input = Anvil.Input.Input;

namespace Varnor.Game.Managers;

/// <summary>
/// The player's held card and the lane under it. The battle scene carries one and the session driver holds it.
/// While a unit card is held, the lane under the pointer gets the arrow every frame.
/// </summary>
public class SelectionManager : MonoBehaviour
{
    /// <summary>How far the lane probe looks, as far as the drop ray does.</summary>
    public const float MaxProbeDistance = 100f;

    public HighlightManager highlightManager = null!;

    /// <summary>The hint shown the first time a boosting and a weakening ability card are held.</summary>
    public TutorialCardPlacement? tutorialCardPlacement;

    /// <summary>The layers the lane probe may hit: the lanes' volumes.</summary>
    public int layerMask = GameLayers.LaneMask;

    private Camera? _mainCamera;

    protected override void Update()
    {
        if (!_selectArea) return;
        if (!_mainCamera.Exists()) _mainCamera = Camera.main;
        if (!_mainCamera.Exists()) return;

        if (!SpawnArea.Probe(_mainCamera, Input.pointerPosition, MaxProbeDistance, layerMask, out var lane))
        {
            HideArrow();
            return;
        }

        // Over something that is not a lane the arrow stays where it was; an ability card never shows one.
        if (lane is null || IsAbilityHeld) return;
        if (highlightManager.Exists()) highlightManager.HighlightDirection(lane.transform.position, lane.IsBusy);
    }

    private bool IsAbilityHeld => _selectedCard.Exists() && _selectedCard.IsAbility;

    private void HideArrow()
    {
        if (highlightManager.Exists()) highlightManager.DisableHighlight();
    }

    private void CheckAuthoredFields()
    {
        if (!highlightManager.Exists()) Log.Error($"SelectionManager on '{name}': the field 'highlightManager' is not set; no lane arrow will show");
        if (!tutorialCardPlacement.Exists()) Log.Error($"SelectionManager on '{name}': the field 'tutorialCardPlacement' is not set; ability cards show no hint");
    }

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
