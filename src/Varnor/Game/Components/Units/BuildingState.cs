namespace Varnor.Game.Components.Units;

/// <summary>A building's state; 0 to 2 also index its state looks.</summary>
public enum BuildingState
{
    None = 99,
    Available = 0,
    Captured = 1,
    Destroyed = 2,
}
