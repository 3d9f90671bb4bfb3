/*
 * Keeps one list per type that has been asked for, built on the first query and updated by Add and
 * Remove from then on. A second map caches which of those lists a concrete type belongs to, so
 * adding a component need not test every queried type again. Both maps share the same list
 * instances, and the table of all components by instance id is the source for new lists.
 */
namespace Anvil.Core;

/// <summary>Live components by type, so a scene-wide lookup costs a list walk over one type only.</summary>
internal sealed class ComponentIndex
{
    private readonly Dictionary<Type, List<Component>> _byQueryType = new();
    private readonly Dictionary<Type, List<List<Component>>> _listsByConcreteType = new();
    private readonly Dictionary<int, Component> _all = new();

    /// <summary>
    /// Call once per component: a repeat replaces the id entry but appends to the lists again.
    /// </summary>
    public void Add(Component component)
    {
        _all[component._instanceId] = component;
        foreach (var list in ListsFor(component.GetType())) list.Add(component);
    }

    public void Remove(Component component)
    {
        _all.Remove(component._instanceId);
        foreach (var list in ListsFor(component.GetType())) list.Remove(component);
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        var list = QueryList(typeof(T));
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // A destroyed component can still be listed until Remove is called, so lookups skip
            // it.
            if (c._destroyed) continue;
            if (includeInactive || c._gameObject._activeInHierarchy) return (T)(object)c;
        }

        return null;
    }

    public T[] FindAll<T>(bool includeInactive) where T : class
    {
        var list = QueryList(typeof(T));
        var found = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c._destroyed) continue;
            if (includeInactive || c._gameObject._activeInHierarchy) found.Add((T)(object)c);
        }

        return found.ToArray();
    }

    public void Clear()
    {
        _byQueryType.Clear();
        _listsByConcreteType.Clear();
        _all.Clear();
    }

    private List<Component> QueryList(Type queryType)
    {
        if (_byQueryType.TryGetValue(queryType, out var list)) return list;
        list = new List<Component>();
        foreach (var c in _all.Values)
            if (queryType.IsInstanceOfType(c)) list.Add(c);
        // Dictionary order is not guaranteed; sorting by id makes the order of results, and so
        // FindFirst's choice, repeatable.
        list.Sort(static (a, b) => a._instanceId.CompareTo(b._instanceId));
        _byQueryType[queryType] = list;
        // The concrete types that match must now also feed this list.
        _listsByConcreteType.Clear();
        return list;
    }

    private List<List<Component>> ListsFor(Type concreteType)
    {
        if (_listsByConcreteType.TryGetValue(concreteType, out var lists)) return lists;
        lists = new List<List<Component>>();
        // Base classes and interfaces match as well, so one component may feed several lists.
        foreach (var (queryType, list) in _byQueryType)
            if (queryType.IsAssignableFrom(concreteType)) lists.Add(list);
        _listsByConcreteType[concreteType] = lists;
        return lists;
    }
}
