using Anvil.Core;

namespace Anvil.UI;

/// <summary>An event that carries a value: authored persistent calls (fixed or the event's value), then run-time listeners.</summary>
public class UIEvent<T> : UIEventBase
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int listenerCount => _listeners.Count;

    /// <summary>Adds an authored call that passes the event's value to a method taking one <typeparamref name="T"/>.</summary>
    public PersistentCall AddPersistentListenerWithEventValue(EngineObject target, string methodName) =>
        AddPersistent(new PersistentCall(target, methodName, PersistentArgument.EventDefined));

    public void Invoke(T value)
    {
        InvokePersistent(value);
        var snapshot = _listeners.Snapshot();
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
