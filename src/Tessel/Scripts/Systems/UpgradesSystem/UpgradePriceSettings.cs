using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.UpgradesSystem;

/// <summary>How an upgrade's price grows with its level, and the text around it.</summary>
public sealed class UpgradePriceSettings
{
    public string pricePrefix = string.Empty;
    public string priceSuffix = string.Empty;
    public BaseProgression? priceProgression;
}
