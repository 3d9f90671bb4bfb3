using Anvil.Core;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Varnor.SO;
using Varnor.UI.Misc;

namespace Varnor.Game.Managers;

/// <summary>
/// After a win, offers one unit card that can still go up a level, picked at random. The upgrade is paid by a
/// rewarded ad: when it pays out, the card's level rises and is stored, and the upgrade and skip buttons give
/// way to the next button. An ad that fails or is closed early changes nothing, and the player may try again.
/// </summary>
public class UpgradeManager : MonoBehaviour
{
    /// <summary>The placement the rewarded ad of an upgrade is reported under.</summary>
    public const string Placement = "card_upgrade";

    /// <summary>The cards that may be offered, in list order.</summary>
    public List<UnitCardSO> unitCards = new();

    /// <summary>The panels showing the offer; each shows the same one.</summary>
    public UpgradeDisplay[] upgradeFields = [];

    /// <summary>Its press calls <see cref="UpgradeSelected"/>.</summary>
    public GameObject upgradeButton = null!;

    public GameObject skipButton = null!;

    public GameObject nextButton = null!;

    private UnitCardSO? _selectedCard;

    /// <summary>The card on offer; none when every card is at its last level.</summary>
    public UnitCardSO? SelectedCard => _selectedCard;

    protected override void Awake()
    {
        for (var i = 0; i < unitCards.Count; i++)
            if (unitCards[i] is null) throw new InvalidOperationException($"{name}: unitCards[{i}] is empty");
        for (var i = 0; i < upgradeFields.Length; i++)
            if (!upgradeFields[i].Exists()) throw new InvalidOperationException($"{name}: upgradeFields[{i}] is not set");
        if (!upgradeButton.Exists()) throw new InvalidOperationException($"{name}: the field 'upgradeButton' is not set");
        if (!skipButton.Exists()) throw new InvalidOperationException($"{name}: the field 'skipButton' is not set");
        if (!nextButton.Exists()) throw new InvalidOperationException($"{name}: the field 'nextButton' is not set");
    }

    /// <summary>Runs the first time the win panel holding the offer is shown.</summary>
    protected override void Start() => ChooseOffer();

    /// <summary>
    /// Picks the offer among the cards below their last level. The levels are read from the store first: the
    /// battle loaded only the cards of the decks in play.
    /// </summary>
    public void ChooseOffer()
    {
        var upgradable = new List<UnitCardSO>(unitCards.Count);
        foreach (var card in unitCards)
        {
            card.Load();
            if (!card.IsMaxLevel) upgradable.Add(card);
        }

        _selectedCard = upgradable.Count > 0 ? upgradable[GameRandom.Range(0, upgradable.Count)] : null;
        if (_selectedCard is { } offered)
        {
            foreach (var display in upgradeFields) display.Initialize(offered.UpgradeData, offered);
            return;
        }

        foreach (var display in upgradeFields) display.gameObject.SetActive(false);
        // Nothing to pay for and nothing to skip: the way on is the next button.
        upgradeButton.SetActive(false);
        skipButton.SetActive(false);
        nextButton.SetActive(true);
    }

    /// <summary>Bound to the upgrade button: the upgrade happens only if the rewarded ad pays out.</summary>
    public void UpgradeSelected() => AdvertisingManager.ShowRewardedAd(Placement, HandleRewardedAdClosed);

    private void HandleRewardedAdClosed(bool success)
    {
        // The answer may come after the battle scene went away.
        if (!success || !this.Exists()) return;
        upgradeButton.SetActive(false);
        skipButton.SetActive(false);
        nextButton.SetActive(true);
        if (_selectedCard is not { } card) return;
        // The gain just paid for, read before the level moves: the lines keep showing it.
        var gain = card.IsMaxLevel ? default : card.UpgradeData;
        card.Upgrade();
        foreach (var display in upgradeFields)
            if (display.Exists()) display.PlayLevelUpAnimation(gain, card);
    }
}
