using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.CurrencySystem;

/// <summary>The wallet's settings asset: the units of the compact display, smallest first.</summary>
public sealed class GameCurrencySettings : ScriptableObject
{
    [JsonRequired] public CurrencyDisplaySettings[] currencyDisplaySettings = Array.Empty<CurrencyDisplaySettings>();

    protected override void OnLoaded()
    {
        // The display walks the units from the largest down, so an unordered list would pick the wrong one.
        if (currencyDisplaySettings is null) throw new InvalidDataException("currencyDisplaySettings must be a list (it may be empty)");
        for (var i = 0; i < currencyDisplaySettings.Length; i++)
        {
            var entry = currencyDisplaySettings[i];
            if (entry is null) throw new InvalidDataException($"currencyDisplaySettings[{i}] is empty");
            if (entry.suffix is null) throw new InvalidDataException($"currencyDisplaySettings[{i}].suffix is missing");
            if (!float.IsFinite(entry.amount) || entry.amount <= 0f)
                throw new InvalidDataException($"currencyDisplaySettings[{i}].amount must be a positive number, not {entry.amount}");
            if (i > 0 && entry.amount <= currencyDisplaySettings[i - 1].amount)
                throw new InvalidDataException(
                    $"currencyDisplaySettings[{i}].amount ({entry.amount}) must be greater than currencyDisplaySettings[{i - 1}].amount ({currencyDisplaySettings[i - 1].amount}): the units go from smallest to largest");
        }
    }
}
