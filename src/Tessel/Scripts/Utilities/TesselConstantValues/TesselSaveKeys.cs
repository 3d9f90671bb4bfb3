namespace Tessel.Scripts.Utilities.TesselConstantValues;

/// <summary>Keys the framework's own managers keep in the store. The "TS_" prefix keeps them apart from a game's keys.</summary>
public static class TesselSaveKeys
{
    /// <summary>int, default 0.</summary>
    public const string Score = "TS_S";

    /// <summary>int, default 0.</summary>
    public const string Highscore = "TS_H";

    /// <summary>bool, default false.</summary>
    public const string IsMuted = "TS_M";

    /// <summary>bool, default true.</summary>
    public const string IsVibrationOn = "TS_V";

    /// <summary>float, default 0.</summary>
    public const string CurrencyAmount = "TS_CA";

    public const string CurrentRankIndex = "TS_CRI";

    public const string CurrentRankPoints = "TS_CRP";

    public const string LastStoreReviewDisplayTime = "TS_LSRDT";

    /// <summary>Prefix of a framework upgrade's level (int, default 0); the upgrade's save key follows.</summary>
    public const string UpgradePrefix = "TS_UP_";

    /// <summary>Prefix of a framework upgrade's locked flag (bool, default the upgrade's own); the upgrade's save key follows.</summary>
    public const string UpgradeLockedStatePrefix = "TS_UPLS_";

    /// <summary>double, default the current time: start of the offline earnings window, in seconds since year 1.</summary>
    public const string LastTimeOnlineEarnings = "TS_LTOE";

    /// <summary>double, default the current time: the last departure to the background, in seconds since year 1.</summary>
    public const string LastTimeOnline = "TS_LTO";
}
