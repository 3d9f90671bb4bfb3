using System.Text.Json.Serialization;
using Anvil.Core;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities;
using Tessel.Scripts.Utilities.TesselConstantValues;

namespace Tessel.Scripts.Systems.UpgradesSystem;

/// <summary>
/// One upgrade bought with soft currency: its level and lock flag are stored under its key, its price and
/// shown values grow with the level. Nothing is read from or written to the store before
/// <see cref="InitializeUpgrade"/>, so an upgrade that was never initialized cannot overwrite saved progress.
/// </summary>
public sealed class UpgradeSettings : ScriptableObject
{
    [JsonRequired] public string upgradeSaveKey = string.Empty;
    [JsonRequired] public string upgradeName = string.Empty;

    /// <summary>Number of levels; 0 means no limit.</summary>
    [JsonRequired] public int maxLevel;

    [JsonRequired] public UpgradeValueSettings[] valueProgressions = Array.Empty<UpgradeValueSettings>();
    [JsonRequired] public UpgradePriceSettings priceSettings = new();
    [JsonRequired] public bool isLockedFromTheStart;

    /// <summary>The current lock flag; read from the store at initialization, so never authored.</summary>
    [JsonIgnore]
    public bool isLocked;

    private bool _isInitialized;

    /// <summary>Raised after the level changed.</summary>
    public event Action OnUpgradeIncrement = delegate { };

    public int CurrentLevel { get; private set; }

    public bool IsInitialized => _isInitialized;

    /// <summary>The last level is maxLevel − 1; an upgrade without a limit is never maxed.</summary>
    public bool IsMaxed => maxLevel != 0 && CurrentLevel >= maxLevel - 1;

    /// <summary>Setting it stores the flag.</summary>
    [JsonIgnore]
    public bool IsLocked
    {
        get => isLocked;
        set
        {
            RequireInitialized();
            isLocked = value;
            SaveManager.Save(TesselSaveKeys.UpgradeLockedStatePrefix + upgradeSaveKey, value);
        }
    }

    public float UpgradePrice => PriceProgression.Evaluate(CurrentLevel);

    public string PricePrefix => priceSettings.pricePrefix;

    public string PriceSuffix => priceSettings.priceSuffix;

    /// <summary>Reads the stored level and lock flag and ties the shown values to this upgrade.</summary>
    public void InitializeUpgrade()
    {
        if (string.IsNullOrEmpty(upgradeSaveKey)) throw new InvalidOperationException($"The upgrade {this} has no upgradeSaveKey");
        CurrentLevel = SaveManager.Load(TesselSaveKeys.UpgradePrefix + upgradeSaveKey, 0);
        isLocked = SaveManager.Load(TesselSaveKeys.UpgradeLockedStatePrefix + upgradeSaveKey, isLockedFromTheStart);
        foreach (var value in valueProgressions) value.Initialize(this);
        _isInitialized = true;
    }

    /// <summary>True when it can be bought now with <paramref name="currencyAmount"/>: initialized, not maxed, not locked, affordable.</summary>
    public bool IsPurchasable(float currencyAmount) =>
        _isInitialized && !IsMaxed && !isLocked && UpgradePrice <= currencyAmount;

    /// <summary>One level up, stored; nothing when maxed.</summary>
    public void IncrementUpgrade()
    {
        RequireInitialized();
        if (IsMaxed) return;
        CurrentLevel++;
        SaveManager.Save(TesselSaveKeys.UpgradePrefix + upgradeSaveKey, CurrentLevel);
        OnUpgradeIncrement();
    }

    /// <summary>Back to level 0, stored.</summary>
    public void ResetUpgrade()
    {
        RequireInitialized();
        CurrentLevel = 0;
        SaveManager.Save(TesselSaveKeys.UpgradePrefix + upgradeSaveKey, CurrentLevel);
        OnUpgradeIncrement();
    }

    protected override void OnLoaded()
    {
        if (string.IsNullOrWhiteSpace(upgradeSaveKey)) throw new InvalidDataException("upgradeSaveKey is required: it names the upgrade's stored level");
        if (upgradeName is null) throw new InvalidDataException("upgradeName is missing");
        if (maxLevel < 0) throw new InvalidDataException($"maxLevel must be 0 (no limit) or more, not {maxLevel}");
        if (priceSettings is null) throw new InvalidDataException("priceSettings is required");
        if (priceSettings.priceProgression is null) throw new InvalidDataException("priceSettings.priceProgression is required");
        if (priceSettings.pricePrefix is null || priceSettings.priceSuffix is null) throw new InvalidDataException("priceSettings.pricePrefix and priceSuffix must be texts");
        if (valueProgressions is null) throw new InvalidDataException("valueProgressions must be a list (it may be empty)");
        for (var i = 0; i < valueProgressions.Length; i++)
        {
            var value = valueProgressions[i];
            if (value is null) throw new InvalidDataException($"valueProgressions[{i}] is empty");
            if (value.valueProgression is null) throw new InvalidDataException($"valueProgressions[{i}].valueProgression is required");
            if (value.valueName is null || value.prefix is null || value.suffix is null)
                throw new InvalidDataException($"valueProgressions[{i}].valueName, prefix and suffix must be texts");
        }
    }

    private BaseProgression PriceProgression =>
        priceSettings?.priceProgression ?? throw new InvalidOperationException($"The upgrade {this} has no priceSettings.priceProgression");

    private void RequireInitialized()
    {
        if (!_isInitialized)
            throw new InvalidOperationException($"The upgrade '{upgradeSaveKey}' is not initialized (the upgrades system is off or did not start); its stored level was never read");
    }
}
