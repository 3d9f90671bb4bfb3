using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.PoolingSystem;

/// <summary>
/// Ready-made inactive copies of templates: take one instead of creating it, give it back instead of
/// destroying it. Pools are keyed by the template component and wait under one persistent "Pools" object.
/// Nothing here activates a copy: the caller does, and that is when the copy's set-up first runs.
/// </summary>
public static class PoolingManager
{
    public const string PoolsParentName = "Pools";

    private static Dictionary<Component, Pool>? _pools;

    /// <summary>The pool of each template.</summary>
    public static IReadOnlyDictionary<Component, Pool> pools => _pools ??= NewPoolMap();

    /// <summary>The persistent parent of every pool's holder object.</summary>
    public static Transform? poolsParent { get; private set; }

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        _pools = NewPoolMap();
        CreatePoolsParent();
        var settings = Resources.Load<PoolingSettings>(PoolingSettings.ResourcePath);
        foreach (var entry in settings.PoolsSettings) AddPool(entry.original!, entry.amount);
    }

    /// <summary>Adds <paramref name="amount"/> inactive copies of <paramref name="original"/> to its pool, creating the pool when needed.</summary>
    public static void AddPool<T>(T original, int amount) where T : Component, IPoolable => AddPool((Component)original, amount);

    /// <summary>As the generic form, for a template known only as a component; it must be poolable.</summary>
    public static void AddPool(Component original, int amount)
    {
        CheckTemplate(original);
        if (original is not IPoolable)
            throw new ArgumentException($"{original.GetType().Name} on '{original.gameObject.name}' cannot be pooled: it does not implement IPoolable", nameof(original));
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount), amount, "A pool cannot be filled with a negative amount of copies");
        var pool = GetOrCreatePool(original);
        // With the template inactive every copy comes out inactive, and none of its set-up runs yet.
        var template = original.gameObject;
        var wasActive = template.activeSelf;
        template.SetActive(false);
        try
        {
            for (var i = 0; i < amount; i++)
            {
                var copy = EngineObject.Instantiate(original, pool.PoolParent);
                ((IPoolable)copy).OriginalTemplate = original;
                pool.Objects.Push(copy);
            }
        }
        finally
        {
            template.SetActive(wasActive);
        }
    }

    /// <summary>An idle copy as it waited (under its pool), or a new inactive one when the pool is empty.</summary>
    public static T GetObject<T>(T original) where T : Component, IPoolable
    {
        CheckTemplate(original);
        var pool = GetOrCreatePool(original);
        if (TryPop(pool, original, out var popped)) return popped;
        InstantiateClone(original, pool.PoolParent, out T clone);
        clone.OriginalTemplate = original;
        return clone;
    }

    /// <summary>An idle or new copy placed at <paramref name="position"/> and <paramref name="rotation"/> (world).</summary>
    public static T GetObject<T>(T original, Vector3 position, Quaternion rotation) where T : Component, IPoolable
    {
        var clone = GetObject(original);
        clone.transform.position = position;
        clone.transform.rotation = rotation;
        return clone;
    }

    /// <summary>An idle copy moved under <paramref name="parent"/>, or a new copy made there; this never creates a pool.</summary>
    public static T GetObject<T>(T original, Transform parent) where T : Component, IPoolable
    {
        CheckTemplate(original);
        CheckParent(parent);
        T clone;
        if (pools.TryGetValue(original, out var pool) && TryPop(pool, original, out var popped))
        {
            clone = popped;
            clone.transform.SetParent(parent, true);
        }
        else
        {
            InstantiateClone(original, parent, out clone);
        }

        clone.OriginalTemplate = original;
        return clone;
    }

    /// <summary>As <see cref="GetObject{T}(T, Transform)"/>, then placed at <paramref name="position"/> and <paramref name="rotation"/> (world).</summary>
    public static T GetObject<T>(T original, Transform parent, Vector3 position, Quaternion rotation) where T : Component, IPoolable
    {
        var clone = GetObject(original, parent);
        clone.transform.position = position;
        clone.transform.rotation = rotation;
        return clone;
    }

    /// <summary>Deactivates a copy and puts it back in its template's pool, creating the pool when there is none.</summary>
    public static void ReturnObject<T>(T clone) where T : Component, IPoolable
    {
        ArgumentNullException.ThrowIfNull(clone);
        if (!clone.Exists()) throw new ArgumentException("A destroyed copy cannot go back to a pool", nameof(clone));
        var template = clone.OriginalTemplate ??
                       throw new ArgumentException($"'{clone.gameObject.name}' came from no pool: its OriginalTemplate is not set", nameof(clone));
        var pool = GetOrCreatePool(template);
        // Handing the same copy out twice would give two callers one object.
        if (pool.Objects.Contains(clone)) throw new ArgumentException($"'{clone.gameObject.name}' is already back in its pool", nameof(clone));
        clone.gameObject.SetActive(false);
        clone.transform.SetParent(pool.PoolParent, true);
        pool.Objects.Push(clone);
    }

    /// <summary>How many idle copies the template's pool holds; 0 without a pool.</summary>
    public static int GetPoolSize<T>(T original) where T : Component, IPoolable
    {
        ArgumentNullException.ThrowIfNull(original);
        return pools.TryGetValue(original, out var pool) ? pool.Objects.Count : 0;
    }

    /// <summary>Destroys every idle copy; the empty pool stays.</summary>
    public static void DestroyPool<T>(T original) where T : Component, IPoolable
    {
        ArgumentNullException.ThrowIfNull(original);
        if (pools.TryGetValue(original, out var pool)) DestroyObjectsFromPool(pool, pool.Objects.Count);
    }

    /// <summary>Destroys <paramref name="amount"/> idle copies, at most as many as the pool holds.</summary>
    public static void DestroyPool<T>(T original, int amount) where T : Component, IPoolable
    {
        ArgumentNullException.ThrowIfNull(original);
        var size = GetPoolSize(original);
        if (amount < 0 || amount > size)
            throw new ArgumentOutOfRangeException(nameof(amount), amount, $"The pool of '{original.gameObject.name}' holds {size} idle copies; destroy 0 to {size} of them");
        if (amount > 0) DestroyObjectsFromPool(pools[original], amount);
    }

    /// <summary>Destroys every idle copy and the pool's holder object, and forgets the pool.</summary>
    public static void RemovePool<T>(T original) where T : Component, IPoolable
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!pools.TryGetValue(original, out var pool)) return;
        DestroyObjectsFromPool(pool, pool.Objects.Count);
        EngineObject.Destroy(pool.PoolParent.gameObject);
        _pools!.Remove(original);
    }

    /// <summary>One inactive copy under <paramref name="parent"/>: the template is switched off while it is copied.</summary>
    internal static void InstantiateClone<T>(T original, Transform parent, out T clone) where T : Component
    {
        var template = original.gameObject;
        var wasActive = template.activeSelf;
        template.SetActive(false);
        try
        {
            clone = EngineObject.Instantiate(original, parent);
        }
        finally
        {
            template.SetActive(wasActive);
        }
    }

    internal static void DestroyObjectsFromPool(Pool pool, int amount)
    {
        for (var i = 0; i < amount && pool.Objects.Count > 0; i++) EngineObject.Destroy(pool.Objects.Pop().gameObject);
    }

    /// <summary>The template's pool; a new one (a holder named like the template's object under "Pools") when there is none.</summary>
    private static Pool GetOrCreatePool(Component original)
    {
        var map = (Dictionary<Component, Pool>)pools;
        if (map.TryGetValue(original, out var pool) && pool.PoolParent.Exists()) return pool;
        var holder = new GameObject(original.gameObject.name, RequirePoolsParent());
        pool = new Pool(new Stack<Component>(), holder.transform);
        map[original] = pool;
        return pool;
    }

    // A copy destroyed while it waited is dropped rather than handed out.
    private static bool TryPop<T>(Pool pool, T original, [MaybeNullWhen(false)] out T clone) where T : Component
    {
        while (pool.Objects.TryPop(out var idle))
        {
            if (!idle.Exists()) continue;
            clone = idle as T ??
                    throw new InvalidOperationException($"The pool of '{original.gameObject.name}' held a {idle.GetType().Name}, not a {typeof(T).Name}");
            return true;
        }

        clone = null;
        return false;
    }

    private static Transform RequirePoolsParent()
    {
        if (!poolsParent.Exists()) CreatePoolsParent();
        return poolsParent!;
    }

    private static void CreatePoolsParent()
    {
        var parent = new GameObject(PoolsParentName);
        EngineObject.DontDestroyOnLoad(parent);
        poolsParent = parent.transform;
    }

    private static void CheckTemplate(Component original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.Exists()) throw new ArgumentException("A destroyed template cannot be pooled or copied", nameof(original));
    }

    private static void CheckParent(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!parent.Exists()) throw new ArgumentException("The parent was destroyed", nameof(parent));
    }

    private static Dictionary<Component, Pool> NewPoolMap() => new(ReferenceEqualityComparer.Instance);

    internal static void ResetForTests()
    {
        _pools = null;
        poolsParent = null;
    }
}
