using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// Compares two transforms by where they come in a depth-first walk of the scene, the plain way. The draw order
/// keeps sibling paths of its own (see CanvasDrawOrder); the tests hold it to this.
/// </summary>
internal static class HierarchyOrder
{
    internal static int Compare(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var da = Depth(a);
        var db = Depth(b);
        var x = a;
        var y = b;
        while (da > db)
        {
            x = x._parent!;
            da--;
        }

        while (db > da)
        {
            y = y._parent!;
            db--;
        }

        // One is the other's ancestor: the ancestor comes first.
        if (ReferenceEquals(x, y)) return Depth(a) < Depth(b) ? -1 : 1;
        while (!ReferenceEquals(x._parent, y._parent))
        {
            x = x._parent!;
            y = y._parent!;
        }

        return SiblingIndex(x).CompareTo(SiblingIndex(y));
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t._parent; p is not null; p = p._parent) d++;
        return d;
    }

    private static int SiblingIndex(Transform t)
    {
        if (t._parent is not null) return t._parent._children.IndexOf(t);
        var roots = World.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (ReferenceEquals(roots[i].transform, t)) return i;
        // Templates are outside the scene; keep them after it, by age.
        return int.MaxValue - 1;
    }
}
