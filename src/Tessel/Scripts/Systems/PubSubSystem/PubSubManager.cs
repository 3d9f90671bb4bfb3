using Anvil.Core;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.PubSubSystem;

/// <summary>
/// Type-keyed publish/subscribe: publishing a value of type T calls every listener registered for T,
/// synchronously. Routines can also wait until T is published; the waiting runs on a persistent component.
/// </summary>
public static class PubSubManager
{
    private static readonly Dictionary<Type, Delegate> _parameterized = new();
    private static readonly Dictionary<Type, Action> _nonParameterized = new();

    /// <summary>For each event type, the combined <see cref="ParameterizedAction{T}"/> of its listeners.</summary>
    public static IReadOnlyDictionary<Type, Delegate> ParameterizedSubscribers => _parameterized;

    /// <summary>For each event type, the combined argument-free callback of its listeners.</summary>
    public static IReadOnlyDictionary<Type, Action> NonParameterizedSubscribers => _nonParameterized;

    /// <summary>The component that runs the waiting routines; set at launch.</summary>
    public static PubSubManagerBehaviour? routinesManager { get; private set; }

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        routinesManager = TesselCore.InitializeManagerBehaviour<PubSubManagerBehaviour>();
    }

    /// <summary>Calls the listeners that take the value, then those that are only told; nobody listening is fine.</summary>
    public static void Publish<T>(T eventToPublish)
    {
        var key = typeof(T);
        if (_parameterized.TryGetValue(key, out var withValue)) ((ParameterizedAction<T>)withValue)(eventToPublish);
        if (_nonParameterized.TryGetValue(key, out var withoutValue)) withoutValue();
    }

    public static void RegisterListener<T>(ParameterizedAction<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var key = typeof(T);
        _parameterized[key] = _parameterized.TryGetValue(key, out var existing) ? Delegate.Combine(existing, action) : action;
    }

    public static void RegisterListener<T>(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var key = typeof(T);
        _nonParameterized[key] = _nonParameterized.TryGetValue(key, out var existing) ? existing + action : action;
    }

    /// <summary>Removes a listener added before; one that is not registered changes nothing.</summary>
    public static void UnregisterListener<T>(ParameterizedAction<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var key = typeof(T);
        if (!_parameterized.TryGetValue(key, out var existing)) return;
        var rest = Delegate.Remove(existing, action);
        if (rest is null) _parameterized.Remove(key);
        else _parameterized[key] = rest;
    }

    /// <summary>Removes a listener added before; one that is not registered changes nothing.</summary>
    public static void UnregisterListener<T>(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var key = typeof(T);
        if (!_nonParameterized.TryGetValue(key, out var existing)) return;
        var rest = existing - action;
        if (rest is null) _nonParameterized.Remove(key);
        else _nonParameterized[key] = rest;
    }

    /// <summary>A running routine that ends once <see cref="PublishRoutineEvent{T}"/> was called for T.</summary>
    public static Coroutine RegisterRoutineListener<T>() => RequireRoutinesManager().RegisterListener<T>();

    /// <summary>Releases every routine waiting for T.</summary>
    public static void PublishRoutineEvent<T>() => RequireRoutinesManager().PublishEvent<T>();

    private static PubSubManagerBehaviour RequireRoutinesManager() =>
        routinesManager.Exists() ? routinesManager : throw new InvalidOperationException("PubSubManager has no routines component: its Initialize has not run");

    internal static void ResetForTests()
    {
        _parameterized.Clear();
        _nonParameterized.Clear();
        routinesManager = null;
    }
}
