using System.Collections;
using Anvil.Core;
using Varnor.SO;
using Varnor.UI.Misc;

namespace Varnor.Game.Components.Boosters;

/// <summary>
/// One running side-wide boost with its own timer. The timer routine runs on another component (the units manager),
/// so it pauses with the game's time scale.
/// </summary>
public sealed class Booster
{
    private readonly MonoBehaviour _behaviour;
    private Coroutine? _boosterTimer;
    private Action? _onTimerExpired;
    private bool _isStopped;

    public Booster(MonoBehaviour behavior, BoosterType type, UnitData data, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(behavior);
        _behaviour = behavior;
        Type = type;
        BoosterData = data;
        _onTimerExpired = onComplete;
    }

    public BoosterType Type { get; }

    public UnitData BoosterData { get; }

    public bool IsStopped => _isStopped;

    public void Start(IEnumerator timer, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (_isStopped) throw new InvalidOperationException($"the {Type} booster has already stopped; a booster runs once");
        if (!_behaviour.Exists()) throw new InvalidOperationException($"the runner of the {Type} booster no longer exists");
        _onTimerExpired += onComplete;
        _boosterTimer = _behaviour.StartCoroutine(timer);
    }

    /// <summary>Stops the timer and runs the expiry once; a second stop does nothing, so a side's record is never undone twice.</summary>
    public void Stop()
    {
        if (_isStopped) return;
        Cancel();
        var expired = _onTimerExpired;
        _onTimerExpired = null;
        expired?.Invoke();
    }

    /// <summary>Stops the timer without the expiry, for a battle that is being torn down.</summary>
    internal void Cancel()
    {
        _isStopped = true;
        if (_boosterTimer is not null && _behaviour.Exists()) _behaviour.StopCoroutine(_boosterTimer);
        _boosterTimer = null;
    }
}
