/*
 * Turns a stored target, method name and argument kind into a reflection call. Invoke looks the
 * method up through ParameterType and FindMethod, keeps the result for later invokes, fills in the
 * argument and calls. A missing method is logged through Report and an exception thrown by the
 * method is logged too, so neither reaches the caller.
 */
using System.Reflection;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// An authored binding: call <see cref="methodName"/> on <see cref="target"/>, with a fixed argument or
/// none. It is data, so a copy of a template carries it and points it at the copy's own target.
/// The method may be public or not, declared on the target's type or a base type.
/// </summary>
public sealed class PersistentCall
{
    public EngineObject? target;
    public string methodName = string.Empty;
    public PersistentArgument argument = PersistentArgument.None;
    public string stringArgument = string.Empty;
    public int intArgument;
    public float floatArgument;
    public bool boolArgument;

    /// <summary>
    /// Lookup result, reused while the target's type and the event's value type stay as recorded in
    /// the next two fields.
    /// </summary>
    private MethodInfo? _method;
    private Type? _methodOwner;
    private Type? _eventArgumentType;
    private object?[]? _arguments;
    private bool _reportedMissing;

    public PersistentCall()
    {
    }

    public PersistentCall(EngineObject target, string methodName, PersistentArgument argument = PersistentArgument.None)
    {
        this.target = target ?? throw new ArgumentNullException(nameof(target));
        if (string.IsNullOrWhiteSpace(methodName)) throw new ArgumentException("A persistent call needs a method name", nameof(methodName));
        this.methodName = methodName;
        this.argument = argument;
    }

    /// <summary>The parameter type the method takes for this call's argument kind (null: none).</summary>
    internal static Type? ParameterType(PersistentArgument argument, Type? eventArgumentType) => argument switch
    {
        PersistentArgument.None => null,
        PersistentArgument.EventDefined => eventArgumentType,
        PersistentArgument.String => typeof(string),
        PersistentArgument.Int => typeof(int),
        PersistentArgument.Float => typeof(float),
        PersistentArgument.Bool => typeof(bool),
        _ => throw new ArgumentOutOfRangeException(nameof(argument), argument, "Unknown argument kind"),
    };

    /// <summary>Finds an instance method by name taking exactly the given parameter (or none), up the type's bases.</summary>
    internal static MethodInfo? FindMethod(Type type, string name, Type? parameter)
    {
        // DeclaredOnly makes the loop visit each base itself, because reflection leaves a base
        // type's private methods out of a derived type's list. The most derived match wins.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                // The type must match exactly: for a string event, a method taking object is
                // passed over.
                if (parameter is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == parameter) return m;
            }
        }

        return null;
    }

    internal void Invoke(object? eventArgument, Type? eventArgumentType)
    {
        if (!target.Exists()) return;
        var type = target.GetType();
        if (_method is null || _methodOwner != type || _eventArgumentType != eventArgumentType)
        {
            // Checked before the lookup, since a null parameter type would make FindMethod accept
            // a method without parameters.
            if (argument == PersistentArgument.EventDefined && eventArgumentType is null)
            {
                Report($"The call to {methodName} wants the event's value, but this event carries none");
                return;
            }

            _method = FindMethod(type, methodName, ParameterType(argument, eventArgumentType));
            _methodOwner = type;
            _eventArgumentType = eventArgumentType;
            // With _method still null, the next invoke searches again, so a target of another type
            // can still succeed.
            if (_method is null)
            {
                Report($"{type.Name} on {target.name} has no method {methodName}({ParameterType(argument, eventArgumentType)?.Name})");
                return;
            }

            // One array serves later invokes; null stands for an empty argument list.
            _arguments = argument == PersistentArgument.None ? null : new object?[1];
        }

        if (_arguments is not null)
        {
            // Read on each invoke, so a changed fixed value such as intArgument takes effect
            // without a new lookup.
            _arguments[0] = argument switch
            {
                PersistentArgument.EventDefined => eventArgument,
                PersistentArgument.String => stringArgument,
                PersistentArgument.Int => intArgument,
                PersistentArgument.Float => floatArgument,
                _ => boolArgument,
            };
        }

        try
        {
            _method.Invoke(target, _arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the method throws; logging the inner exception shows the real
            // error and lets the caller carry on.
            Log.Exception(e.InnerException);
        }
    }

    private void Report(string message)
    {
        // One message per instance, whichever problem comes first, so an event fired every frame
        // doesn't flood the log.
        if (_reportedMissing) return;
        _reportedMissing = true;
        Log.Error(message);
    }
}
