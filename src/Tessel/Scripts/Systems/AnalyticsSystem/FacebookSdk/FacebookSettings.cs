using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.AnalyticsSystem.FacebookSdk;

/// <summary>The Facebook SDK's configuration; "Facebook/Settings". The ids are configuration and are never written anywhere.</summary>
public sealed class FacebookSettings : ScriptableObject
{
    public const string ResourcePath = "Facebook/Settings";

    [JsonRequired] public string appId = string.Empty;

    [JsonRequired] public string clientToken = string.Empty;

    /// <summary>Real seconds an initialization takes; it always completes on a later frame, even at 0.</summary>
    [JsonRequired] public float initializationDelaySeconds = 0.5f;

    protected override void OnLoaded()
    {
        if (string.IsNullOrWhiteSpace(appId)) throw new InvalidDataException("appId is empty; the Facebook SDK needs its app id");
        if (string.IsNullOrWhiteSpace(clientToken)) throw new InvalidDataException("clientToken is empty; the Facebook SDK needs its client token");
        if (!float.IsFinite(initializationDelaySeconds) || initializationDelaySeconds < 0f)
            throw new InvalidDataException($"initializationDelaySeconds is {initializationDelaySeconds}; it must be 0 or more seconds");
    }
}
