using System.Collections;
using Anvil.Core;

namespace Tessel.Scripts.Systems.PubSubSystem;

/// <summary>
/// Runs the routines that wait for an event type. Each type has a counter: a registration raises it,
/// a publish sets it to 0, and a waiting routine ends on its first check that finds it at 0 or below.
/// A registration between a publish and that check raises it again, so the earlier waiter misses the publish.
/// </summary>
public sealed class PubSubManagerBehaviour : MonoBehaviour
{
    private readonly Dictionary<Type, int> _events = new();

    /// <summary>The waiting counter of each event type that has been waited for.</summary>
    public IReadOnlyDictionary<Type, int> events => _events;

    /// <summary>Counts one more waiter for T and starts its waiting routine on this component.</summary>
    public Coroutine RegisterListener<T>()
    {
        var key = typeof(T);
        _events[key] = _events.TryGetValue(key, out var count) ? count + 1 : 1;
        return StartCoroutine(WaitForEventRoutine<T>());
    }

    public void PublishEvent<T>()
    {
        var key = typeof(T);
        if (_events.ContainsKey(key)) _events[key] = 0;
    }

    /// <summary>Checks once now and then once a frame until the counter of T is 0 or below.</summary>
    public IEnumerator WaitForEventRoutine<T>()
    {
        var key = typeof(T);
        while (!_events.TryGetValue(key, out var count) || count > 0) yield return null;
    }
}
