using System.Text.Json.Serialization;
using Tessel.Scripts.Systems.CurrencySystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.UpgradesSystem;

/// <summary>One value an upgrade shows (damage, speed...), growing with the upgrade's level.</summary>
public sealed class UpgradeValueSettings
{
    [JsonRequired] public string valueName = string.Empty;
    [JsonRequired] public string prefix = string.Empty;
    [JsonRequired] public string suffix = string.Empty;
    [JsonRequired] public BaseProgression? valueProgression;

    /// <summary>The upgrade this value belongs to; set when the upgrade initializes.</summary>
    [JsonIgnore]
    public UpgradeSettings? UpgradeSettings { get; private set; }

    /// <summary>The value at the owning upgrade's current level.</summary>
    public float Value
    {
        get
        {
            var owner = UpgradeSettings ?? throw new InvalidOperationException($"The value '{valueName}' belongs to no upgrade yet: its upgrade is not initialized");
            return Progression.Evaluate(owner.CurrentLevel);
        }
    }

    /// <summary>The value in the compact currency text, between the prefix and the suffix.</summary>
    public string ValueString => prefix + GameCurrencyManager.GetDisplayString(Value) + suffix;

    /// <summary>How the value grows, as the progression writes it.</summary>
    public string ProgressString => Progression.ProgressString;

    public void Initialize(UpgradeSettings upgradeSettings)
    {
        ArgumentNullException.ThrowIfNull(upgradeSettings);
        UpgradeSettings = upgradeSettings;
    }

    private BaseProgression Progression =>
        valueProgression ?? throw new InvalidOperationException($"The value '{valueName}' has no valueProgression");
}
