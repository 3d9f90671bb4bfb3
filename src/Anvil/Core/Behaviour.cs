namespace Anvil.Core;

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Disabling stops the frame callbacks but not the behaviour's routines.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed || _gameObject is null) return;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => !_destroyed && _enabled && _gameObject.activeInHierarchy;

    internal override bool IsEnabledSelf => _enabled;

    internal void SetEnabledWithoutNotify(bool value) => _enabled = value;
}
