using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.SO;

namespace Varnor.Game.Managers;

public partial class UnitsManager
{
    /// <summary>Raised when a unit's health runs out, before its body lies down; the looks and the battle's figures hear it.</summary>
    public event Action<Unit>? OnUnitDied;

    /// <summary>Raised when a building becomes a tower of the side that filled it.</summary>
    public event Action<Building>? OnBuildingCaptured;

    /// <summary>Raised when a captured tower is destroyed.</summary>
    public event Action<Building>? OnBuildingDestroyed;

    /// <summary>
    /// Raised once an ability card has been applied: the side that played it, the card, and the units and towers it
    /// landed on at that moment (a timed card also reaches units that come later).
    /// </summary>
    public event Action<UserType, AbilityCardSO, IReadOnlyList<Unit>>? OnAbilityApplied;

    /// <summary>A unit tells the manager that it has just died.</summary>
    public void UnitDied(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        OnUnitDied?.Invoke(unit);
    }
}
