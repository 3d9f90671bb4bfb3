using Anvil.Core;
using Varnor.Game.Components.Units;
using Varnor.SO;

namespace Varnor.Game.Controllers;

/// <summary>
/// The unit templates serve every card of a side, so the figure is picked once the unit knows its card: the rig of
/// the card's unit type is shown in the card's look, the others hidden, and the unit's weapon, animator, IK, ragdoll
/// and effects are pointed at the shown rig. A unit without a card (a building) keeps what its template set.
/// </summary>
public class UnitLook : MonoBehaviour
{
    public Unit unit = null!;

    public UnitRig[] rigs = [];

    private bool _applied;

    public UnitRig? Shown { get; private set; }

    protected override void Start() => Apply();

    /// <summary>Shows the rig of the unit's card; only the first call counts.</summary>
    public void Apply()
    {
        if (_applied || !unit.Exists() || unit.CardSO is not UnitCardSO card) return;
        _applied = true;
        UnitRig? shown = null;
        foreach (var rig in rigs)
            if (rig.Exists() && rig.unitType == card.UnitType && shown is null) shown = rig;
        if (shown is null)
        {
            Log.Warning($"{name}: UnitLook has no rig for {card.UnitType} units (card '{card.displayName}'); it keeps the template's figure");
            return;
        }

        foreach (var rig in rigs)
            if (rig.Exists()) rig.gameObject.SetActive(rig == shown);
        shown.Wear(card.figure);
        Shown = shown;
        unit.weapon.pivotTransform = shown.pivot;
        unit.weapon.muzzleTransform = shown.muzzle;
        unit.weapon.gunVfx = shown.gunVfx;
        unit.deathVfx = shown.deathVfx;
        unit.animator = shown.animator;
        unit.ikController = shown.ikController;
        unit.ragDollController = shown.ragDollController;
    }
}
