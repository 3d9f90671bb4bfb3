using Anvil.Core;

namespace Varnor.UI.Misc;

/// <summary>
/// A row of booster icons: a side's temporary boosts at the top of the screen, or a unit's permanent ones above it.
/// A type without a display on the bar simply shows nothing.
/// </summary>
public class BoosterBar : MonoBehaviour
{
    public List<BoosterIcon> boosterIconList = [];

    public BoosterDisplay[] boosterDisplayArray = [];

    private readonly Dictionary<BoosterType, BoosterDisplay> _boosterDisplayByType = [];

    /// <summary>Maps each display to its type and gives it its icon; a second call adds nothing.</summary>
    public void Initialize()
    {
        foreach (var display in boosterDisplayArray)
        {
            if (!display.Exists() || _boosterDisplayByType.ContainsKey(display.Type)) continue;
            var icon = boosterIconList.FindIndex(i => i.type == display.Type);
            if (icon < 0) throw new InvalidOperationException($"{name}: boosterIconList holds no icon for the {display.Type} display");
            _boosterDisplayByType.Add(display.Type, display);
            display.Initialize(boosterIconList[icon].icon);
        }
    }

    /// <summary>Shows that type's icon; a <paramref name="timer"/> of 0 keeps it until it is hidden.</summary>
    public void EnableBooster(BoosterType type, float timer)
    {
        if (_boosterDisplayByType.TryGetValue(type, out var display) && display.Exists()) display.Show(timer);
    }

    public void DisableBooster(BoosterType type)
    {
        if (_boosterDisplayByType.TryGetValue(type, out var display) && display.Exists()) display.Hide();
    }

    /// <summary>The display of that type, once the bar is initialized; none when the bar has no such display.</summary>
    public BoosterDisplay? DisplayOf(BoosterType type) => _boosterDisplayByType.GetValueOrDefault(type);
}
