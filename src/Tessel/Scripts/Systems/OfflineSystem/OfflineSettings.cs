using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.OfflineSystem;

/// <summary>How long an absence must be to count, and the cap of the offline earnings window; "Offline System/Settings".</summary>
public sealed class OfflineSettings : ScriptableObject
{
    public const string ResourcePath = "Offline System/Settings";

    /// <summary>Seconds away from which the offline threshold counts as passed.</summary>
    [JsonRequired] public int minDeltaSeconds;

    /// <summary>Cap of the earnings window in seconds; at least 1, since the window is measured as a fraction of it.</summary>
    [JsonRequired] public int maxDeltaSeconds = 1;

    public int MinDeltaSeconds => minDeltaSeconds;

    public int MaxDeltaSeconds => maxDeltaSeconds;

    protected override void OnLoaded()
    {
        if (maxDeltaSeconds < 1)
            throw new InvalidDataException($"maxDeltaSeconds is {maxDeltaSeconds}; it must be at least 1 (the offline window is a fraction of it)");
    }
}
