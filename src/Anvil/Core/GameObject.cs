namespace Anvil.Core;

/// <summary>
/// A scene object: a transform and an ordered list of components. A template (prefab) is held
/// outside every scene: nothing on it ever runs, and <see cref="EngineObject.Instantiate{T}(T)"/> copies it.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new();

    // Grows whenever the component list changes; the last lookup by type is kept until then.
    internal int _componentsVersion;
    private Type? _lookupType;
    private int _lookupVersion = -1;
    private Component? _lookupResult;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _isTemplate;
    internal bool _dontDestroyOnLoad;
    private int _layer;
    private string _tag = "Untagged";

    /// <summary>A new live object at the scene's root.</summary>
    public GameObject(string name = "GameObject") : this(name, null, false)
    {
    }

    /// <summary>A new object under <paramref name="parent"/>; under a template it is part of the template.</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, parent?._gameObject._isTemplate ?? false)
    {
    }

    private GameObject(string name, Transform? parent, bool isTemplate)
    {
        this.name = name;
        _isTemplate = isTemplate;
        transform = new Transform();
        transform._gameObject = this;
        _components.Add(transform);
        _componentsVersion++;
        World.Register(this, parent);
    }

    /// <summary>A new template root, held outside every scene.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    public Transform transform { get; internal set; }

    public GameObject gameObject => this;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string value) => string.Equals(_tag, value, StringComparison.Ordinal);

    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer lies in 0..31");
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and all its parents, in a live scene.</summary>
    public bool activeInHierarchy => _activeInHierarchy && !_destroyed;

    public bool isTemplate => _isTemplate;

    /// <summary>True when the object's root survives scene loads.</summary>
    public bool isPersistent => transform.root._gameObject._dontDestroyOnLoad;

    /// <summary>Activating runs Awake then OnEnable before it returns; deactivating stops the routines of its behaviours.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        World.RefreshActivation(this);
    }

    /// <summary>
    /// Adds a component; on a live active object its Awake and OnEnable run before this returns.
    /// Adding a kind of transform (a rect transform) replaces the object's transform.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var component = (Component)Activator.CreateInstance(type, true)!;
        if (component is Transform replacement) return World.ReplaceTransform(this, replacement);
        return World.AddComponent(this, component);
    }

    public T? GetComponent<T>() where T : class
    {
        // Rules ask the same objects for the same kind many times a frame (the damageable part of whatever is in range);
        // a list of a dozen components checked against an interface each time was a good part of a crowded battle.
        // A kept answer stands while the list is unchanged: components only ever go from live to destroyed.
        var type = typeof(T);
        if (ReferenceEquals(_lookupType, type) && _lookupVersion == _componentsVersion && (_lookupResult is null || !_lookupResult._destroyed))
            return System.Runtime.CompilerServices.Unsafe.As<T>(_lookupResult);
        T? found = null;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c._destroyed && c is T match)
            {
                found = match;
                break;
            }
        }

        _lookupType = type;
        _lookupVersion = _componentsVersion;
        _lookupResult = found as Component;
        return found;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < _components.Count; i++)
            if (!_components[i]._destroyed && _components[i] is T match) results.Add(match);
    }

    /// <summary>Searches this object, then its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !_isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform._children)
        {
            var found = child._gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t._parent)
        {
            var go = t._gameObject;
            if (!includeInactive && !go._activeInHierarchy && !go._isTemplate) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    internal IReadOnlyList<Component> Components => _components;

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !_isTemplate) return;
        for (var i = 0; i < _components.Count; i++)
            if (!_components[i]._destroyed && _components[i] is T match) found.Add(match);
        foreach (var child in transform._children) child._gameObject.CollectInChildren(found, includeInactive);
    }
}
