using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;

namespace Varnor.Game.Managers;

public partial class UnitsManager
{
    /// <summary>Lights up every unit and captured building of <paramref name="type"/>: the side a held ability card lands on.</summary>
    public void Highlight(UserType type) => SetHighlight(type, true);

    public void RemoveHighlight(UserType type) => SetHighlight(type, false);

    private void SetHighlight(UserType type, bool value)
    {
        if (type is not (UserType.Player or UserType.Enemy)) return;
        var units = UnitsByType(type);
        for (var i = 0; i < units.Count; i++)
            if (units[i].Exists()) units[i].Highlight(value);
        var buildings = Buildings(type);
        for (var i = 0; i < buildings.Count; i++)
            if (buildings[i].Exists()) buildings[i].Highlight(value);
    }

    /// <summary>A newcomer joins the highlight while an ability card aimed at its side is held.</summary>
    private static void HighlightIfTargeted(Unit unit)
    {
        var selection = GameDataManager.Instance?.SelectionManager;
        if (selection.Exists() && selection.IsAbilityCardSelected(out var target) && target == unit.Type) unit.Highlight(true);
    }

    partial void OnBuildingAdded(Building building) => HighlightIfTargeted(building);
}
