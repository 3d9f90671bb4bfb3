using System.Numerics;
using Varnor.Game.Components.Units;
using Varnor.Interfaces;
using Varnor.SO;

namespace Varnor.Game.StateMachine.States;

/// <summary>
/// A captured building's stand: searches once per attack delay, fires once per attack delay, and never leaves the
/// state on its own. Unlike an attacker, the countdown keeps running through a reload.
/// </summary>
public class DefendState : State
{
    private readonly UnitData _data;
    private IDamageable? _target;
    private float _attackDelay;

    public DefendState(UnitData data, Unit controller) : base(controller) => _data = data;

    public IDamageable? Target => _target;

    public override void OnEnterState()
    {
        _attackDelay = _data.attackDelay;
        IsInitialized = true;
    }

    public override void OnExitState() => Controller.Weapon.SetTarget(null);

    public override void OnUpdateState()
    {
        if (!IsInitialized) return;

        _attackDelay -= Anvil.Core.Time.deltaTime;
        if (_target is not null)
        {
            if (_attackDelay >= 0f || Controller.ReloadBar.IsReloading) return;
            _attackDelay = _data.attackDelay;
            Controller.Weapon.Shoot(_target);
            var halfRange = 0.5f * (_data.range + Unit.SideBoost(Controller.Type).range);
            if (!Unit.IsLive(_target) || Vector3.Distance(_target.Transform.position, Controller.transform.position) > halfRange)
                _target = null;

            return;
        }

        if (_attackDelay >= 0f) return;
        _attackDelay = _data.attackDelay;
        if (Controller.IsEnemyInRange(out var enemy))
        {
            _target = enemy;
            Controller.Weapon.SetTarget(enemy);
        }
    }
}
