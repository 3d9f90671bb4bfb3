using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

/// <summary>The dispatcher's settings; "Analytics System/Settings".</summary>
public sealed class AnalyticsSettings : ScriptableObject
{
    public const string ResourcePath = "Analytics System/Settings";

    /// <summary>Writes every dispatched event to the log.</summary>
    [JsonRequired] public bool debugMode;

    public bool DebugMode => debugMode;
}
