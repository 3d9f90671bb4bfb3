using Anvil.Core;

namespace Tessel.Scripts.Systems.OfflineSystem;

/// <summary>Turns the application's focus and pause notifications into departures and returns.</summary>
public sealed class OfflineManagerBehaviour : MonoBehaviour
{
    private static readonly Action _nothing = static () => { };

    private Action _goToOfflineAction = _nothing;
    private Action _returnToOnlineAction = _nothing;

    /// <summary>Called on focus lost and on pause.</summary>
    public Action GoToOfflineAction
    {
        get => _goToOfflineAction;
        set => _goToOfflineAction = value ?? _nothing;
    }

    /// <summary>Called on focus gained and on resume.</summary>
    public Action ReturnToOnlineAction
    {
        get => _returnToOnlineAction;
        set => _returnToOnlineAction = value ?? _nothing;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) _returnToOnlineAction();
        else _goToOfflineAction();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) _goToOfflineAction();
        else _returnToOnlineAction();
    }
}
