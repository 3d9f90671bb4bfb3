using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

/// <summary>The AppsFlyer configuration that ships with the build; "AppsFlyer/Settings". Nothing writes the key anywhere.</summary>
public sealed class AppsFlyerSettings : ScriptableObject
{
    public const string ResourcePath = "AppsFlyer/Settings";

    public const int DevKeyLength = 22;

    /// <summary>The dev key: a 22-character alphanumeric token.</summary>
    [JsonRequired] public string devKey = string.Empty;

    public string DevKey => devKey;

    protected override void OnLoaded()
    {
        // Tells what is wrong with the key without ever quoting it.
        if (!IsWellFormedDevKey(devKey))
            throw new InvalidDataException($"devKey must be {DevKeyLength} letters or digits (it has {devKey?.Length ?? 0} characters{(devKey is not null && devKey.Any(c => !char.IsAsciiLetterOrDigit(c)) ? ", some of them neither" : "")})");
    }

    public static bool IsWellFormedDevKey(string? key) =>
        key is not null && key.Length == DevKeyLength && key.All(char.IsAsciiLetterOrDigit);
}
