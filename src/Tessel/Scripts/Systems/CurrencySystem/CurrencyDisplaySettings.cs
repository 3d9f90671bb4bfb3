using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.CurrencySystem;

/// <summary>One unit of the compact display: numbers of at least <see cref="amount"/> are shown in it.</summary>
public sealed class CurrencyDisplaySettings
{
    /// <summary>The mark written after the number ("K").</summary>
    [JsonRequired] public string suffix = string.Empty;

    /// <summary>The value the suffix stands for (1000 for "K").</summary>
    [JsonRequired] public float amount = 1f;
}
