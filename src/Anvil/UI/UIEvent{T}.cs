using Anvil.Core;

namespace Anvil.UI;

/// <summary>An event that carries a value: authored persistent calls (fixed or the event's value), then run-time listeners.</summary>
public class UIEvent<T> : UIEventBase
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listener is null) return;
        var i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public int listenerCount => _listeners.Count;

    /// <summary>Adds an authored call that passes the event's value to a method taking one <typeparamref name="T"/>.</summary>
    public PersistentCall AddPersistentListenerWithEventValue(EngineObject target, string methodName) =>
        AddPersistent(new PersistentCall(target, methodName, PersistentArgument.EventDefined));

    public void Invoke(T value)
    {
        InvokePersistent(value);
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }

        var snapshot = _snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    protected override Type? EventArgumentType => typeof(T);
}
