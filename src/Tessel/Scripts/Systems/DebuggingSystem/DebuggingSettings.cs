using System.Text.Json.Serialization;
using Anvil.Core;

namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>The debugging switches, at "Debugging System/Settings".</summary>
public sealed class DebuggingSettings : ScriptableObject
{
    /// <summary>Engine logging and the developer overlays; off silences the log (errors still reach the log file).</summary>
    [JsonRequired]
    public bool logsEnabled;
}
