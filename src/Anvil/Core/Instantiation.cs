using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Anvil.Core;

/// <summary>
/// Copies a template (or a live object). Each component is constructed fresh, so its initialisers give it
/// clean run-time state; then its authored fields are copied: fields whose names start with an underscore
/// are run-time state and stay fresh, delegates (subscriptions) are never copied, collections and plain
/// data objects are cloned, references into the original are remapped to the copy, and references to
/// assets and to objects outside the original stay shared.
/// </summary>
internal static class Instantiation
{
    private static readonly Dictionary<Type, FieldInfo[]> _authoredFields = new();

    internal static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new ArgumentException($"{original.name} was destroyed and cannot be copied");
        if (parent is not null && parent._destroyed) throw new ArgumentException("The parent of a copy was destroyed");

        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c._gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated"),
        };

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyHierarchy(sourceRoot, parent, map);

        var pairs = new List<(Component Source, Component Copy)>();
        foreach (var (source, copy) in map)
            if (source is Component sc && copy is Component cc && (sc is not Transform || sc.GetType() != typeof(Transform))) pairs.Add((sc, cc));
        foreach (var (source, copy) in pairs) CopyFields(source, copy, map);
        foreach (var (source, copy) in pairs) copy.OnCopied(source);

        var t = copyRoot.transform;
        if (position.HasValue || rotation.HasValue)
        {
            if (rotation.HasValue) t.rotation = rotation.Value;
            if (position.HasValue) t.position = position.Value;
        }
        else if (parent is null ? sourceRoot.transform._parent is not null : worldPositionStays)
        {
            t.rotation = sourceRoot.transform.rotation;
            t.position = sourceRoot.transform.position;
        }

        // The copy was built inactive at its root so nothing ran while it was wired.
        copyRoot._activeSelf = sourceRoot._activeSelf;
        World.RefreshActivation(copyRoot);

        return original is GameObject ? (T)(EngineObject)copyRoot : (T)map[original];
    }

    private static GameObject CopyHierarchy(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.name, parent);
        var isRoot = map.Count == 0;
        if (isRoot)
        {
            // Held inactive while it is wired.
            copy._activeSelf = false;
            World.RefreshActivation(copy);
        }
        else
        {
            copy._activeSelf = source._activeSelf;
            copy._activeInHierarchy = false;
        }

        copy.tag = source.tag;
        copy.layer = source.layer;
        var st = source.transform;
        var ct = st.GetType() == typeof(Transform)
            ? copy.transform
            : World.ReplaceTransform(copy, (Transform)Activator.CreateInstance(st.GetType(), true)!);
        ct._localPosition = st._localPosition;
        ct._localRotation = st._localRotation;
        ct._localScale = st._localScale;
        ct.MarkDirty();
        map[source] = copy;
        map[st] = ct;

        foreach (var component in source._components)
        {
            if (component is Transform || component._destroyed) continue;
            var fresh = (Component)Activator.CreateInstance(component.GetType(), true)!;
            if (component is Behaviour b) ((Behaviour)fresh).SetEnabledWithoutNotify(b.enabled);
            World.AttachCopy(copy, fresh);
            map[component] = fresh;
        }

        foreach (var child in st._children) CopyHierarchy(child._gameObject, ct, map);
        return copy;
    }

    private static void CopyFields(object source, object copy, Dictionary<object, object> map)
    {
        foreach (var field in AuthoredFields(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(copy, CloneValue(value, field.FieldType, map));
        }
    }

    private static object? CloneValue(object? value, Type declared, Dictionary<object, object> map)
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
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case Delegate:
                return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType) return NeedsDeepCopy(type) ? CloneObject(value, type, map) : value;
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var clone = Array.CreateInstance(element, array.Length);
            map[value] = clone;
            for (var i = 0; i < array.Length; i++) clone.SetValue(CloneValue(array.GetValue(i), element, map), i);
            return clone;
        }

        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var clone = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = clone;
            foreach (var item in list) clone.Add(CloneValue(item, element, map));
            return clone;
        }

        if (value is IDictionary dictionary && type.IsGenericType)
        {
            var arguments = type.GetGenericArguments();
            var clone = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = clone;
            foreach (DictionaryEntry entry in dictionary)
                clone[CloneValue(entry.Key, arguments[0], map)!] = CloneValue(entry.Value, arguments[1], map);
            return clone;
        }

        return CloneObject(value, type, map);
    }

    private static object CloneObject(object value, Type type, Dictionary<object, object> map)
    {
        var clone = type.IsValueType ? value : CreateBlank(type);
        if (!type.IsValueType) map[value] = clone;
        foreach (var field in AuthoredFields(type)) field.SetValue(clone, CloneValue(field.GetValue(value), field.FieldType, map));
        return clone;
    }

    private static object CreateBlank(Type type)
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    private static bool NeedsDeepCopy(Type valueType)
    {
        foreach (var field in AuthoredFields(valueType))
        {
            var ft = field.FieldType;
            if (!ft.IsValueType && ft != typeof(string)) return true;
            if (ft.IsValueType && !ft.IsPrimitive && !ft.IsEnum && ft != valueType && NeedsDeepCopy(ft)) return true;
        }

        return false;
    }

    /// <summary>Instance fields below the engine's base classes whose names mark them as authored.</summary>
    private static FieldInfo[] AuthoredFields(Type type)
    {
        lock (_authoredFields)
        {
            if (_authoredFields.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.Name.StartsWith('_') || f.Name.StartsWith('<')) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsInitOnly && type.IsValueType) continue;
                    fields.Add(f);
                }
            }

            var result = fields.ToArray();
            _authoredFields[type] = result;
            return result;
        }
    }
}
