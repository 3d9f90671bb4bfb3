using Anvil.Assets;
using Tessel.Scripts.Systems.UpgradesSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Tests.UpgradesSystem;

/// <summary>Upgrades made in code, the way an application's authored assets would look.</summary>
internal static class UpgradeAssets
{
    public static ArithmeticProgression Arithmetic(float baseValue, float difference) =>
        new() { baseValue = baseValue, difference = difference };

    public static GeometricProgression Geometric(float baseValue, float ratio) =>
        new() { baseValue = baseValue, ratio = ratio };

    /// <summary>An upgrade whose price is 100 + 50 per level unless told otherwise.</summary>
    public static UpgradeSettings Upgrade(string key, int maxLevel = 0, bool lockedFromTheStart = false, BaseProgression? price = null,
        params UpgradeValueSettings[] values) =>
        new()
        {
            upgradeSaveKey = key,
            upgradeName = "Upgrade " + key,
            maxLevel = maxLevel,
            isLockedFromTheStart = lockedFromTheStart,
            priceSettings = new UpgradePriceSettings { pricePrefix = "$", priceSuffix = " coins", priceProgression = price ?? Arithmetic(100f, 50f) },
            valueProgressions = values,
        };

    public static UpgradeValueSettings Value(string name, BaseProgression progression, string prefix = "", string suffix = "") =>
        new() { valueName = name, valueProgression = progression, prefix = prefix, suffix = suffix };

    /// <summary>Turns the system on for the next <see cref="UpgradesManager.Initialize"/> (the shipped settings keep it off).</summary>
    public static void EnableSystem() =>
        Resources.Register(UpgradesManager.SettingsPath, new UpgradesSystemSettings { isSystemEnabled = true });
}
