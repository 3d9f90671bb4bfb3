using Anvil.Assets;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.UpgradesSystem;

/// <summary>
/// Loads the upgrade assets of the "Upgrade Settings" folder and gives each its stored level, when the
/// system is enabled in its settings.
/// </summary>
public static class UpgradesManager
{
    public const string SettingsPath = "Upgrades System/Settings";
    public const string UpgradesFolder = "Upgrade Settings";
    public const string DuplicateKeysMessage = "There are duplicate upgrade keys, Upgrades System not initialized";

    private static List<UpgradeSettings> _upgrades = new();

    /// <summary>The loaded settings; null until <see cref="Initialize"/>.</summary>
    public static UpgradesSystemSettings? settings { get; private set; }

    /// <summary>Every loaded upgrade, in the folder's name order.</summary>
    public static IReadOnlyList<UpgradeSettings> Upgrades => _upgrades;

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        settings = Resources.Load<UpgradesSystemSettings>(SettingsPath);
        if (!settings.isSystemEnabled) return;
        LoadResources();
        InitializeResources();
    }

    /// <summary>Loads every upgrade asset of the folder into <see cref="Upgrades"/>.</summary>
    public static void LoadResources()
    {
        // Prices and values are progressions of either kind, named by their files' "$type" tags.
        BaseProgression.RegisterKinds();
        _upgrades = Resources.LoadAll<UpgradeSettings>(UpgradesFolder).ToList();
    }

    /// <summary>
    /// Initializes every loaded upgrade, unless two share a key: then none is, and the launch stops with an
    /// error naming the key and the files. Two upgrades on one key would read and overwrite each other's level.
    /// </summary>
    public static void InitializeResources()
    {
        var duplicates = _upgrades
            .GroupBy(u => u.upgradeSaveKey, StringComparer.Ordinal)
            .Where(g => g.Count() > 1)
            .ToList();
        if (duplicates.Count > 0)
        {
            var details = duplicates.Select(g =>
                $"the key \"{g.Key}\" is used by {string.Join(" and ", g.Select(Describe))}");
            throw new ResourceLoadException($"{DuplicateKeysMessage}: {string.Join("; ", details)}");
        }

        foreach (var upgrade in _upgrades) upgrade.InitializeUpgrade();
    }

    /// <summary>"'Upgrade Settings/Speed' (/full/path/Speed.json)", so the file to fix is plain.</summary>
    private static string Describe(UpgradeSettings upgrade)
    {
        var path = upgrade.resourcePath;
        if (path is null) return $"'{upgrade.name}' (made in code)";
        foreach (var root in Resources.roots)
        {
            var file = Path.Combine(root, path + ".json");
            if (File.Exists(file)) return $"'{path}' ({file})";
        }

        return $"'{path}' (registered in memory)";
    }

    internal static void ResetForTests()
    {
        settings = null;
        _upgrades = new List<UpgradeSettings>();
    }
}
