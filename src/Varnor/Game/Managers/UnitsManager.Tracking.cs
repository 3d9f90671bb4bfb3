/*
 * Holds each side's units in a list that highlights, ability cards and the end-of-battle check
 * read; RemoveUnit ends by running that check.
 */
using Varnor.Enums;
using Varnor.Game.Components.Units;

namespace Varnor.Game.Managers;

public partial class UnitsManager
{
    private readonly List<Unit> _playerUnits = [];
    private readonly List<Unit> _enemyUnits = [];

    public IReadOnlyList<Unit> PlayerUnits => _playerUnits;

    public IReadOnlyList<Unit> EnemyUnits => _enemyUnits;

    /// <summary>
    /// The live list, so ApplyBoost copies it; a side other than Player, even None, gets the
    /// enemy's.
    /// </summary>
    public IReadOnlyList<Unit> UnitsByType(UserType side) => side == UserType.Player ? _playerUnits : _enemyUnits;

    public void AddUnit(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var list = ListOf(unit);
        if (list.Contains(unit)) return;
        list.Add(unit);
        HighlightIfTargeted(unit);
    }

    public void RemoveUnit(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // Type must be unchanged since AddUnit, or the wrong list is searched and the leftover
        // unit keeps CheckWinCondition returning early.
        ListOf(unit).Remove(unit);
        unit.Highlight(false);
        CheckWinCondition();
    }

    private List<Unit> ListOf(Unit unit) => unit.Type == UserType.Player ? _playerUnits : _enemyUnits;
}
