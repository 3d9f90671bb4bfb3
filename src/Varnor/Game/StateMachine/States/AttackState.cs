using System.Numerics;
using Varnor.Game.Components.Units;
using Varnor.Interfaces;
using Varnor.SO;

namespace Varnor.Game.StateMachine.States;

/// <summary>
/// Fires at one target once per attack delay. The countdown is frozen while the magazine reloads; a shot at a
/// target that died or walked beyond half range sends the unit walking again.
/// </summary>
public class AttackState : State
{
    private readonly IDamageable? _target;
    private readonly UnitData _data;
    private float _attackDelay;

    public AttackState(IDamageable? target, UnitData data, Unit controller) : base(controller)
    {
        _target = target;
        _data = data;
    }

    public IDamageable? Target => _target;

    public override void OnEnterState()
    {
        Controller.Weapon.SetTarget(_target);
        _attackDelay = _data.attackDelay;
        IsInitialized = true;
    }

    public override void OnExitState() => Controller.Weapon.SetTarget(null);

    public override void OnUpdateState()
    {
        if (!IsInitialized) return;

        if (Controller.ReloadBar.IsReloading)
        {
            if (!IsTargetAlive) Controller.Move();
            return;
        }

        _attackDelay -= Anvil.Core.Time.deltaTime;
        if (_attackDelay > 0f) return;
        _attackDelay = _data.attackDelay;

        if (_target is null)
        {
            Controller.Move();
            return;
        }

        Controller.Weapon.Shoot(_target);
        if (!IsTargetAlive)
        {
            Controller.Move();
            return;
        }

        var halfRange = 0.5f * (_data.range + Unit.SideBoost(Controller.Type).range);
        if (Vector3.Distance(_target.Transform.position, Controller.transform.position) > halfRange) Controller.Move();
    }

    private bool IsTargetAlive => _target is not null && Unit.IsLive(_target);
}
