using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;

namespace Varnor.Game.Managers;

public partial class UnitsManager
{
    private readonly Dictionary<UserType, List<Building>> _buildingsByType = new()
    {
        [UserType.Player] = [],
        [UserType.Enemy] = [],
    };

    private readonly List<Building> _destroyedBuildings = [];

    /// <summary>The captured buildings of <paramref name="side"/>; none for a side other than the two players.</summary>
    public IReadOnlyList<Building> Buildings(UserType side) =>
        _buildingsByType.TryGetValue(side, out var list) ? list : [];

    /// <summary>Buildings destroyed since the last repair, once per unit they released.</summary>
    public IReadOnlyList<Building> DestroyedBuildings => _destroyedBuildings;

    public void AddBuilding(Building unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (!_buildingsByType.TryGetValue(unit.Type, out var list) || list.Contains(unit)) return;
        list.Add(unit);
        OnBuildingAdded(unit);
        OnBuildingCaptured?.Invoke(unit);
    }

    public void RemoveBuilding(Building unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var removed = _buildingsByType.TryGetValue(unit.Type, out var list) && list.Remove(unit);
        unit.Highlight(false);
        if (removed) OnBuildingDestroyed?.Invoke(unit);
    }

    public void AddDestroyedBuilding(Building building, UserType user)
    {
        ArgumentNullException.ThrowIfNull(building);
        _destroyedBuildings.Add(building);
        if (user == UserType.Player) OnPlayerBuildingDestroyed();
    }

    /// <summary>The reward of the repair offer: every destroyed building opens again.</summary>
    public void RepairAllDestroyedBuildings()
    {
        foreach (var building in _destroyedBuildings)
        {
            if (building.Exists()) building.Repair();
        }

        _destroyedBuildings.Clear();
    }

    /// <summary>The highlight rule of an ability card being held applies to a fresh tower too.</summary>
    partial void OnBuildingAdded(Building building);

    /// <summary>Where the repair offer is shown.</summary>
    partial void OnPlayerBuildingDestroyed();
}
