namespace Anvil.Physics;

/// <summary>A set of layers as bits; converts to and from a plain int mask.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] _defaultNames = BuildDefaultNames();
    private static readonly string[] _names = (string[])_defaultNames.Clone();

    public LayerMask(int value)
    {
        this.value = value;
    }

    public int value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names add nothing (and are logged).</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var layerName in layerNames)
        {
            var layer = NameToLayer(layerName);
            if (layer < 0)
            {
                Core.Log.Warning($"LayerMask.GetMask: no layer is named '{layerName}'");
                continue;
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>The index of the named layer, or -1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (var i = 0; i < _names.Length; i++)
            if (string.Equals(_names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The layer's name, or an empty string when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : string.Empty;

    /// <summary>Names a layer for the game; an empty name clears it. A name belongs to one layer only.</summary>
    public static void SetLayerName(int layer, string? layerName)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer lies in 0..31");
        layerName ??= string.Empty;
        if (layerName.Length > 0)
        {
            var owner = NameToLayer(layerName);
            if (owner >= 0 && owner != layer)
                throw new ArgumentException($"Layer name '{layerName}' already belongs to layer {owner}", nameof(layerName));
        }

        _names[layer] = layerName;
    }

    internal static void ResetNames() => Array.Copy(_defaultNames, _names, _names.Length);

    private static string[] BuildDefaultNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        // The built-in layers every scene author expects.
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public bool Equals(LayerMask other) => value == other.value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => value;

    public override string ToString() => $"LayerMask({value})";
}
