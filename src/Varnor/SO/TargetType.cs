namespace Varnor.SO;

/// <summary>Whose units an ability card affects, seen from the side that plays it.</summary>
public enum TargetType
{
    Self = 0,
    Enemy = 1,
}
