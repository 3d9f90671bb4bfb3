/*
 * Records as flags which callbacks a behaviour type overrides, using reflection in the
 * constructor. Callers go through Of, which looks the type up in a shared concurrent dictionary
 * and builds the entry on first request. Entries do not change afterwards, so threads can share
 * them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Anvil.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, and whether it only shows the game, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> _byType = new();

    private BehaviourCallbacks(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasApplicationCallbacks = Overrides(type, "OnApplicationFocus") || Overrides(type, "OnApplicationPause") ||
                                  Overrides(type, "OnApplicationQuit");
        HasTriggerCallbacks = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") ||
                              Overrides(type, "OnTriggerExit");
        IsPresentation = type.IsDefined(typeof(PresentationAttribute), true);
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasApplicationCallbacks { get; }

    public bool HasTriggerCallbacks { get; }

    /// <summary>Marked <see cref="PresentationAttribute"/>: it sleeps while presentation is off.</summary>
    public bool IsPresentation { get; }

    /// <summary>
    /// Threads racing on a new type may both run the factory, but both get the one stored entry.
    /// </summary>
    public static BehaviourCallbacks Of(Type type) => _byType.GetOrAdd(type, t => new BehaviourCallbacks(t));

    private static bool Overrides(Type type, string method)
    {
        // Stops before MonoBehaviour, whose own declarations would match; an override in an
        // intermediate base class counts.
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (var found in t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // A method that hides the virtual with new, or an overload with other parameters,
                // is its own base definition and is not counted.
                if (found.Name == method && found.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour)) return true;
            }
        }

        return false;
    }
}
