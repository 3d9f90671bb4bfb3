using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;

namespace Anvil.Bench;

/// <summary>Walks an agent between two ends of the arena, turning back on arrival.</summary>
public sealed class Walker : MonoBehaviour
{
    public Vector3 from;
    public Vector3 to;
    private NavMeshAgent? _agent;
    private bool _outbound = true;

    protected override void Start()
    {
        _agent = GetComponent<NavMeshAgent>();
        _agent?.SetDestination(to);
    }

    protected override void Update()
    {
        if (_agent is null || _agent.remainingDistance > _agent.stoppingDistance + 0.05f) return;
        _outbound = !_outbound;
        _agent.SetDestination(_outbound ? to : from);
    }
}
