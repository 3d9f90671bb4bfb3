using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.UpgradesSystem;

/// <summary>The upgrades system's settings asset: the whole system is off unless enabled here.</summary>
public sealed class UpgradesSystemSettings : ScriptableObject
{
    [JsonRequired] public bool isSystemEnabled;
}
