namespace Anvil.Core;

/// <summary>
/// One copy in progress: every original reached so far and its copy (the template's objects, then the lists,
/// arrays and data objects cloned on the way, so a value two fields share is cloned once), and the components
/// whose authored fields are still to copy. Contexts are reused, one per copy in progress.
/// </summary>
internal sealed class CopyContext
{
    private static readonly Stack<CopyContext> _spare = new();

    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copied components in the order they were made, with their originals; plain transforms are left out.</summary>
    public readonly List<(Component Source, Component Copy)> components = new();

    public static CopyContext Rent() => _spare.Count > 0 ? _spare.Pop() : new CopyContext();

    public static void Return(CopyContext context)
    {
        context._copies.Clear();
        context.components.Clear();
        _spare.Push(context);
    }

    public void Map(object original, object copy) => _copies[original] = copy;

    public object CopyOf(object original) => _copies[original];

    /// <summary>The copy of an engine object that is part of what is copied; any other stays shared.</summary>
    public EngineObject? Remap(EngineObject? value) =>
        value is not null && _copies.TryGetValue(value, out var copy) ? (EngineObject)copy : value;

    /// <summary>
    /// A field's value in the copy, decided by what it holds: text, types and assets are shared, engine objects
    /// remapped, delegates dropped, plain values kept, and lists, arrays, dictionaries and data objects cloned.
    /// </summary>
    public object? Clone(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
            case Asset:
            case Type:
                return value;
            case EngineObject engineObject:
                return Remap(engineObject);
            case Delegate:
                return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType)
        {
            var plan = CopyPlan.For(type);
            return plan.NeedsDeepCopy ? plan.CloneValue(value, this) : value;
        }

        return _copies.TryGetValue(value, out var seen) ? seen : CopyPlan.For(type).CloneReference(value, this);
    }
}
