namespace Varnor.SO;

/// <summary>The kind of unit a unit card spawns; the name is what the card shows as its kind.</summary>
public enum UnitType
{
    Infantry = 0,
    Motorized = 1,
}
