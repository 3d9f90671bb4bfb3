using Tessel.Scripts.Utilities;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.UpgradesSystem;

/// <summary>How an upgrade's price grows with its level, and the text around it.</summary>
public sealed class UpgradePriceSettings
{
    [JsonRequired] public string pricePrefix = string.Empty;
    [JsonRequired] public string priceSuffix = string.Empty;
    [JsonRequired] public BaseProgression? priceProgression;
}
