using Varnor.Game.Components.Units;

namespace Varnor.Game.StateMachine;

/// <summary>One behaviour of a unit. States are created afresh for every switch and do nothing before they are entered.</summary>
public abstract class State
{
    protected State(Unit controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        Controller = controller;
    }

    public Unit Controller { get; }

    public bool IsInitialized { get; protected set; }

    public abstract void OnEnterState();

    public abstract void OnExitState();

    public abstract void OnUpdateState();
}
