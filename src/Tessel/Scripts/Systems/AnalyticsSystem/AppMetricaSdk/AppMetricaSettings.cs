using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.AnalyticsSystem.AppMetricaSdk;

/// <summary>
/// What the AppMetrica object is configured with; "AppMetrica/Settings". The API key is configuration,
/// and nothing writes it anywhere: not to the log, not to the events file.
/// </summary>
public sealed class AppMetricaSettings : ScriptableObject
{
    public const string ResourcePath = "AppMetrica/Settings";

    [JsonRequired] public string apiKey = string.Empty;

    /// <summary>Seconds in the background after which the service would start a new session.</summary>
    [JsonRequired] public int sessionTimeoutSeconds = 10;

    /// <summary>Off: events are dropped instead of buffered, as when the user opted out.</summary>
    [JsonRequired] public bool statisticsSending = true;

    /// <summary>On: each report and flush is written to the log (names and counts only).</summary>
    [JsonRequired] public bool logs;

    /// <summary>Real seconds between flushes of the buffer on the service's own schedule.</summary>
    [JsonRequired] public float flushIntervalSeconds = 30f;

    /// <summary>The most events kept while they cannot be written; the oldest go first.</summary>
    [JsonRequired] public int maxBufferedEvents = 1000;

    protected override void OnLoaded()
    {
        // The messages name the field, never its value.
        if (string.IsNullOrWhiteSpace(apiKey)) throw new InvalidDataException("apiKey is empty; AppMetrica needs its API key");
        if (sessionTimeoutSeconds < 0) throw new InvalidDataException($"sessionTimeoutSeconds is {sessionTimeoutSeconds}; it must not be negative");
        if (!float.IsFinite(flushIntervalSeconds) || flushIntervalSeconds <= 0f)
            throw new InvalidDataException($"flushIntervalSeconds is {flushIntervalSeconds}; it must be a positive number of seconds");
        if (maxBufferedEvents < 1) throw new InvalidDataException($"maxBufferedEvents is {maxBufferedEvents}; it must be at least 1");
    }
}
