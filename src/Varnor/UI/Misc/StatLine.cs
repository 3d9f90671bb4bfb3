namespace Varnor.UI.Misc;

/// <summary>One stat as the card details show it: its name, its value (or "before → after"), and the gain, if any.</summary>
public readonly record struct StatLine(string Name, string Value, string? Gain);
