namespace Anvil.Core;

/// <summary>A part of a game object. Engine components hook the lifecycle through the internal callbacks.</summary>
public abstract class Component : EngineObject
{
    internal GameObject _gameObject = null!;
    internal bool _awoken;
    internal bool _enabledNotified;

    public GameObject gameObject => _gameObject;

    public Transform transform => _gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? string.Empty;
        set
        {
            if (_gameObject is not null) _gameObject.name = value;
        }
    }

    public string tag
    {
        get => _gameObject.tag;
        set => _gameObject.tag = value;
    }

    public bool CompareTag(string value) => _gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        _gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        _gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        _gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>True when the component takes part in the frame: enabled (if it can be) on an active object.</summary>
    internal virtual bool IsEnabledSelf => true;

    internal bool IsLiveAndEnabled => !_destroyed && IsEnabledSelf && _gameObject.activeInHierarchy;

    // Engine components react to the lifecycle through these; they run before the behaviour's own callbacks.
    internal virtual void EngineAwake()
    {
    }

    /// <summary>Runs when the component joins an object's list (added or copied), before anything else sees it.</summary>
    internal virtual void EngineAttached()
    {
    }

    internal virtual void EngineEnable()
    {
    }

    internal virtual void EngineDisable()
    {
    }

    internal virtual void EngineDestroy()
    {
    }

    internal virtual void InvokeAwake() => EngineAwake();

    internal virtual void InvokeEnable() => EngineEnable();

    internal virtual void InvokeDisable() => EngineDisable();

    internal virtual void InvokeDestroy() => EngineDestroy();

    /// <summary>Called on a fresh copy after its authored fields were copied from the original.</summary>
    internal virtual void OnCopied(Component original)
    {
    }
}
