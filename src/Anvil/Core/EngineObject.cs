using System.Numerics;

namespace Anvil.Core;

/// <summary>
/// Base of scene objects and components. A destroyed object counts as none everywhere:
/// test it with <see cref="ObjectExtensions.Exists"/>, never with a reference comparison.
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    internal readonly int _instanceId = Interlocked.Increment(ref _nextInstanceId);
    internal bool _destroyed;
    private string _name = string.Empty;

    /// <summary>The object's name; a component shares its game object's.</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Unique per object; later objects have larger ids.</summary>
    public int GetInstanceID() => _instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => World.ScheduleDestroy(obj, delay);

    /// <summary>Destroys the object at once; safe inside any callback.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyNow(obj);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => World.MarkDontDestroyOnLoad(obj);

    public static T Instantiate<T>(T original) where T : EngineObject =>
        Instantiation.Instantiate(original, null, null, null, true);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Instantiation.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Instantiation.Instantiate(original, null, position, rotation, true);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Instantiation.Instantiate(original, parent, position, rotation, true);

    /// <summary>The first live component of type T (interfaces too) on an object active in the hierarchy.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Index.FindFirst<T>(includeInactive);

    /// <summary>Every live component of type T, in creation order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Index.FindAll<T>(includeInactive);
}
