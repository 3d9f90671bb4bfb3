using System.Globalization;
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.CurrencySystem;
using Tessel.Scripts.Systems.UpgradesSystem;

namespace Tessel.Scripts.UI;

/// <summary>
/// Shows one framework upgrade (name, level, price and a row per shown value) and buys it with the soft
/// currency. The button can be pressed only while the upgrade is purchasable with the current amount.
/// </summary>
public class UpgradeButton : MonoBehaviour
{
    public UpgradeSettings? upgrade;
    public TextLabel? upgradeNameText;
    public TextLabel? levelText;
    public TextLabel? priceText;

    /// <summary>The row copied once per shown value; left alone itself.</summary>
    public InterfaceUpgradeValue? upgradeValuePrefab;

    /// <summary>Where the rows go; the button's own object when unset.</summary>
    public Transform? upgradeValuesParent;

    public Button? button;

    private readonly List<InterfaceUpgradeValue> _upgradeValues = new();
    private UpgradeSettings? _upgrade;
    private Action? _onClick;
    private bool _isInitialized;

    /// <summary>The rows, in the order of the upgrade's values.</summary>
    public IReadOnlyList<InterfaceUpgradeValue> upgradeValues => _upgradeValues;

    public bool isInitialized => _isInitialized;

    protected override void Awake()
    {
        if (upgrade is not null) Initialize(upgrade);
    }

    protected override void Start()
    {
        // A button built in code gets its upgrade after AddComponent has already woken it.
        if (!_isInitialized && upgrade is not null) Initialize(upgrade);
    }

    public void Initialize(UpgradeSettings? upgradeSettings)
    {
        if (_isInitialized || upgradeSettings is null) return;
        upgrade = upgradeSettings;
        _upgrade = upgradeSettings;
        upgradeSettings.OnUpgradeIncrement += UpdateInterface;
        if (button.Exists())
        {
            _onClick = OnUpgradeClick;
            button.onClick.AddListener(_onClick);
        }

        if (upgradeValuePrefab.Exists())
        {
            var parent = upgradeValuesParent.Exists() ? upgradeValuesParent : transform;
            foreach (var _ in upgradeSettings.valueProgressions)
            {
                var row = Instantiate(upgradeValuePrefab, parent);
                row.gameObject.SetActive(true);
                _upgradeValues.Add(row);
            }
        }

        _isInitialized = true;
        UpdateInterface();
    }

    protected override void Update()
    {
        if (_isInitialized) RefreshInteractable();
    }

    public void UpdateInterface()
    {
        if (_upgrade is null) return;
        if (upgradeNameText.Exists()) upgradeNameText.text = _upgrade.upgradeName;
        if (levelText.Exists()) levelText.text = "Level " + (_upgrade.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (priceText.Exists()) priceText.text = _upgrade.PricePrefix + GameCurrencyManager.GetDisplayString(_upgrade.UpgradePrice) + _upgrade.PriceSuffix;
        RefreshInteractable();
        var values = _upgrade.valueProgressions;
        for (var i = 0; i < _upgradeValues.Count && i < values.Length; i++)
            if (_upgradeValues[i].Exists()) _upgradeValues[i].Setup(values[i]);
    }

    /// <summary>
    /// Pays the price and raises the level. The amount is checked again here: the button's state is from the
    /// last frame, and paying for an upgrade that cannot go up would only lose the currency.
    /// </summary>
    public void OnUpgradeClick()
    {
        if (_upgrade is null || !_upgrade.IsPurchasable(GameCurrencyManager.CurrencyAmount)) return;
        GameCurrencyManager.CurrencyAmount -= _upgrade.UpgradePrice;
        _upgrade.IncrementUpgrade();
    }

    protected override void OnDestroy()
    {
        if (_upgrade is not null) _upgrade.OnUpgradeIncrement -= UpdateInterface;
        if (_onClick is not null && button.Exists()) button.onClick.RemoveListener(_onClick);
    }

    private void RefreshInteractable()
    {
        if (button.Exists() && _upgrade is not null) button.interactable = _upgrade.IsPurchasable(GameCurrencyManager.CurrencyAmount);
    }
}
