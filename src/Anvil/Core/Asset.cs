namespace Anvil.Core;

/// <summary>
/// Authored data shared by reference: settings, cards, materials, clips. Copying a template never copies
/// an asset; every reader of a resource path shares one instance.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name, by default the last segment of its resource path.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>The resource path it was loaded from, if any.</summary>
    public string? resourcePath { get; internal set; }

    public override string ToString() => $"{name} ({GetType().Name})";
}
