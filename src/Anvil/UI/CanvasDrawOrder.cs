using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// The sorted list of canvases to draw and to raycast, kept between calls. Each call re-reads what decides
/// which canvases take part and their mode and sorting order; the hierarchy order is taken again only when a
/// canvas registered or left, when one of those keys moved, or when something was re-parented or re-ordered.
/// </summary>
internal static class CanvasDrawOrder
{
    private static readonly List<Canvas> _sorted = new();
    private static readonly Dictionary<Transform, int> _siblingIndex = new(ReferenceEqualityComparer.Instance);
    // A cached delegate: sorting through an IComparer would wrap it in a new one each time.
    private static readonly Comparison<Canvas> _compare = Compare;
    private static int _registryVersion = -1;
    private static int _hierarchyVersion = -1;
    private static bool _rootsIndexed;

    internal static void Collect(List<Canvas> results)
    {
        Refresh();
        results.Clear();
        for (var i = 0; i < _sorted.Count; i++) results.Add(_sorted[i]);
    }

    private static void Refresh()
    {
        var canvases = UIRegistry.Canvases;
        var stale = _registryVersion != UIRegistry.CanvasesVersion || _hierarchyVersion != Transform._orderVersion;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].RefreshSortKey()) stale = true;
        if (!stale) return;

        _registryVersion = UIRegistry.CanvasesVersion;
        _hierarchyVersion = Transform._orderVersion;
        _sorted.Clear();
        _siblingIndex.Clear();
        _rootsIndexed = false;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c._sortIncluded) continue;
            c._sortSequence = i;
            ComputePath(c);
            _sorted.Add(c);
        }

        _sorted.Sort(_compare);
        _siblingIndex.Clear();
    }

    /// <summary>The sibling indices from the scene root down to the canvas: comparing two of them gives the depth-first order.</summary>
    private static void ComputePath(Canvas c)
    {
        var t = c.transform;
        var depth = 0;
        for (var p = t; p is not null; p = p._parent) depth++;
        if (c._sortPath.Length < depth) c._sortPath = new int[Math.Max(depth, c._sortPath.Length * 2)];
        c._sortDepth = depth;
        var path = c._sortPath;
        for (var p = t; p is not null; p = p._parent) path[--depth] = SiblingIndex(p);
    }

    private static int SiblingIndex(Transform t)
    {
        if (_siblingIndex.TryGetValue(t, out var index)) return index;
        var parent = t._parent;
        if (parent is not null)
        {
            // Index the whole family at once: the bars of a crowd share their parents.
            var children = parent._children;
            for (var i = 0; i < children.Count; i++) _siblingIndex[children[i]] = i;
        }
        else if (!_rootsIndexed)
        {
            _rootsIndexed = true;
            var roots = World.Roots;
            for (var i = 0; i < roots.Count; i++) _siblingIndex[roots[i].transform] = i;
        }

        // Templates are outside the scene; keep them after it.
        return _siblingIndex.TryGetValue(t, out index) ? index : int.MaxValue - 1;
    }

    internal static void Reset()
    {
        _sorted.Clear();
        _siblingIndex.Clear();
        _registryVersion = -1;
        _hierarchyVersion = -1;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var byMode = a._sortMode.CompareTo(b._sortMode);
        if (byMode != 0) return byMode;
        var byOrder = a._sortOrder.CompareTo(b._sortOrder);
        if (byOrder != 0) return byOrder;
        var pa = a._sortPath;
        var pb = b._sortPath;
        var n = Math.Min(a._sortDepth, b._sortDepth);
        for (var i = 0; i < n; i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        // One is the other's ancestor: the ancestor comes first. Equal paths (templates) keep the registry order.
        var byDepth = a._sortDepth.CompareTo(b._sortDepth);
        return byDepth != 0 ? byDepth : a._sortSequence.CompareTo(b._sortSequence);
    }
}
