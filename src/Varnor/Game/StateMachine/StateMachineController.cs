using Anvil.Core;

namespace Varnor.Game.StateMachine;

/// <summary>Runs a unit's current state each frame. States are entered only while the machine is enabled.</summary>
public class StateMachineController : MonoBehaviour
{
    private State? _currentState;
    private bool _isEnabled;

    public State? CurrentState => _currentState;

    public bool IsEnabled => _isEnabled;

    protected override void Update()
    {
        if (_isEnabled) _currentState?.OnUpdateState();
    }

    /// <summary>Exits the current state; the new one is entered only while enabled, otherwise it is discarded.</summary>
    public void SetState(State state)
    {
        ArgumentNullException.ThrowIfNull(state);
        ClearState();
        if (!_isEnabled) return;
        // Current before entering: an enter step that switches again must not be overwritten afterwards.
        _currentState = state;
        state.OnEnterState();
    }

    public void ClearState()
    {
        var old = _currentState;
        _currentState = null;
        old?.OnExitState();
    }

    public void Enable(bool value)
    {
        _isEnabled = value;
        if (!value) ClearState();
    }

    protected override void OnDestroy() => ClearState();
}
