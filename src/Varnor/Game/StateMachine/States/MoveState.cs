/*
 * Drives a unit's navigation agent from entry to exit: entering switches the agent on and sends it
 * off, each update halts or releases it and may hand over through the controller's Attack, and
 * leaving switches it off again.
 */
using Anvil.Core;
using Anvil.Navigation;
using Varnor.Game.Components.Units;

namespace Varnor.Game.StateMachine.States;

/// <summary>Walks to the destination, halts while something blocks the way, and attacks what comes into range.</summary>
public class MoveState : State
{
    // Slack on top of the agent's stopping distance before the walk counts as arrived.
    private const float ArrivalSlack = 0.1f;

    private readonly NavMeshAgent? _agent;
    private readonly Transform? _target;

    public MoveState(NavMeshAgent? agent, Transform? target, Unit controller) : base(controller)
    {
        _agent = agent;
        _target = target;
    }

    public override void OnEnterState()
    {
        if (_agent.Exists())
        {
            // Enabled before isOnNavMesh is read, since a disabled agent is not on the mesh.
            _agent.enabled = true;
            if (_target.Exists() && _agent.isOnNavMesh) _agent.SetDestination(_target.position);
            if (_agent.isOnNavMesh) _agent.isStopped = false;
        }

        IsInitialized = true;
    }

    public override void OnExitState()
    {
        if (_agent.Exists() && _agent.enabled && _agent.isOnNavMesh)
        {
            // Stopping needs an enabled agent, so it comes before the switch-off.
            _agent.isStopped = true;
            _agent.enabled = false;
        }

        IsInitialized = false;
    }

    public override void OnUpdateState()
    {
        if (!IsInitialized || !_agent.Exists() || !_agent.enabled || !_agent.isOnNavMesh) return;

        _agent.isStopped = Controller.IsObstacleInFront();
        // With a stopping distance of 2, a remaining 2.05 counts as arrived and 2.2 does not.
        if (_agent.remainingDistance - _agent.stoppingDistance > ArrivalSlack)
        {
            if (Controller.IsEnemyInRange(out var enemy)) Controller.Attack(enemy);
            return;
        }

        // On arrival the castle is attacked without a range check here.
        Controller.Attack(Controller.OpposingCastle());
    }
}
