using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// An event with two kinds of listener: authored <see cref="persistentCalls"/> (data: copies carry them and
/// point them at the copy's own targets) and run-time listeners added in code (never copied). Invoking runs
/// the persistent calls, then the run-time listeners, each in the order added; an exception in one is
/// logged and the rest still run.
/// </summary>
public abstract class UIEventBase
{
    public List<PersistentCall> persistentCalls = new();

    public int GetPersistentEventCount() => persistentCalls.Count;

    public string GetPersistentMethodName(int index) => persistentCalls[index].methodName;

    public EngineObject? GetPersistentTarget(int index) => persistentCalls[index].target;

    /// <summary>Adds an authored call to a parameterless method (public or not) of <paramref name="target"/>.</summary>
    public PersistentCall AddPersistentListener(EngineObject target, string methodName) =>
        AddPersistent(new PersistentCall(target, methodName));

    public PersistentCall AddPersistentListener(EngineObject target, string methodName, string argument) =>
        AddPersistent(new PersistentCall(target, methodName, PersistentArgument.String) { stringArgument = argument ?? string.Empty });

    public PersistentCall AddPersistentListener(EngineObject target, string methodName, int argument) =>
        AddPersistent(new PersistentCall(target, methodName, PersistentArgument.Int) { intArgument = argument });

    public PersistentCall AddPersistentListener(EngineObject target, string methodName, float argument) =>
        AddPersistent(new PersistentCall(target, methodName, PersistentArgument.Float) { floatArgument = argument });

    public PersistentCall AddPersistentListener(EngineObject target, string methodName, bool argument) =>
        AddPersistent(new PersistentCall(target, methodName, PersistentArgument.Bool) { boolArgument = argument });

    public void RemovePersistentListener(int index)
    {
        if (index < 0 || index >= persistentCalls.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {persistentCalls.Count} persistent calls");
        persistentCalls.RemoveAt(index);
    }

    /// <summary>The type of the value the event carries, or null.</summary>
    protected abstract Type? EventArgumentType { get; }

    protected PersistentCall AddPersistent(PersistentCall call)
    {
        var parameter = PersistentCall.ParameterType(call.argument, EventArgumentType);
        if (call.argument == PersistentArgument.EventDefined && EventArgumentType is null)
            throw new ArgumentException("This event carries no value to pass on");
        if (PersistentCall.FindMethod(call.target!.GetType(), call.methodName, parameter) is null)
            throw new ArgumentException($"{call.target.GetType().Name} has no method {call.methodName}({parameter?.Name})");
        persistentCalls.Add(call);
        return call;
    }

    protected void InvokePersistent(object? eventArgument)
    {
        // Indexing copes with a call that edits the list.
        for (var i = 0; i < persistentCalls.Count; i++)
        {
            var call = persistentCalls[i];
            if (call is null) continue;
            try
            {
                call.Invoke(eventArgument, EventArgumentType);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
