using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.PoolingSystem;

/// <summary>One pool to fill at launch: a template (by its template name in the settings file) and how many copies.</summary>
public sealed class PoolSettings
{
    /// <summary>The template's poolable component; the settings file names the template.</summary>
    [JsonRequired] public Component? original;

    [JsonRequired] public int amount;
}
