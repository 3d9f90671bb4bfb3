using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// Runs layout groups and size fitters. A marked layout is rebuilt before the pointer is dispatched (step 2
/// of the frame), when the backend reads the draw lists (<see cref="Canvas.GetCanvasesInDrawOrder"/>), and
/// when a rect value is read (<see cref="RectTransform.rect"/>, <see cref="RectTransform.anchoredPosition"/>,
/// <see cref="RectTransform.sizeDelta"/>, <see cref="RectTransform.GetWorldCorners"/>). Layout groups also
/// mark themselves when their settings, their size or their children (added, removed, activated,
/// deactivated, ignored) change; positions a script gives their children stand until then. Nothing is rebuilt
/// while <see cref="Presentation.enabled"/> is off: a rect then reads what was last laid out or set.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<RectTransform> _pending = new();
    private static bool _rebuilding;

    /// <summary>Marks the layout that contains <paramref name="rect"/> (its topmost layout group) for rebuilding.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!rect.Exists() || !Presentation.enabled) return;
        var root = FindLayoutRoot(rect);
        if (root is null) return;
        for (var i = 0; i < _pending.Count; i++)
            if (ReferenceEquals(_pending[i], root)) return;
        _pending.Add(root);
    }

    /// <summary>Rebuilds the layout of <paramref name="rect"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!rect.Exists() || _rebuilding || !Presentation.enabled) return;
        Rebuild(rect);
    }

    /// <summary>Checks the watched layouts for changes, then rebuilds what is marked.</summary>
    internal static void Update()
    {
        if (_rebuilding || !Presentation.enabled) return;
        var watched = UIRegistry.Layouts;
        for (var i = 0; i < watched.Count; i++)
        {
            var w = watched[i];
            var signature = w.ComputeSignature();
            if (signature == w.LastSignature) continue;
            w.LastSignature = signature;
            MarkLayoutForRebuild(w.WatchedRect);
        }

        FlushIfPending();
    }

    internal static void FlushIfPending()
    {
        if (_pending.Count == 0 || _rebuilding || !Presentation.enabled) return;
        // A rebuild can mark more (a fitter growing a text's parent); a few passes settle it.
        for (var pass = 0; pass < 4 && _pending.Count > 0; pass++)
        {
            var count = _pending.Count;
            for (var i = 0; i < count; i++)
            {
                var root = _pending[i];
                if (root.Exists() && root.gameObject.activeInHierarchy) Rebuild(root);
            }

            _pending.RemoveRange(0, count);
        }
    }

    private static void Rebuild(RectTransform root)
    {
        _rebuilding = true;
        try
        {
            CalculateInputs(root, 0);
            SetLayouts(root, 0);
            CalculateInputs(root, 1);
            SetLayouts(root, 1);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            _rebuilding = false;
        }
    }

    private static void CalculateInputs(RectTransform rect, int axis)
    {
        var go = rect.gameObject;
        if (!go.activeInHierarchy) return;
        var children = rect._children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) CalculateInputs(child, axis);

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !IsLive(components[i])) continue;
            if (axis == 0) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    private static void SetLayouts(RectTransform rect, int axis)
    {
        var go = rect.gameObject;
        if (!go.activeInHierarchy) return;
        var components = go.Components;
        // Controllers of the rect's own size (fitters) run before the ones that place its children.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || !IsLive(components[i])) continue;
                if ((components[i] is LayoutGroup) != (pass == 1)) continue;
                if (axis == 0) controller.SetLayoutHorizontal();
                else controller.SetLayoutVertical();
            }
        }

        var children = rect._children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) SetLayouts(child, axis);

        if (axis == 1)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ILayoutWatch watch && IsLive(components[i])) watch.LastSignature = watch.ComputeSignature();
        }
    }

    private static RectTransform? FindLayoutRoot(RectTransform rect)
    {
        RectTransform? root = HasController(rect) ? rect : null;
        for (var p = rect._parent as RectTransform; p is not null && HasLayoutGroup(p); p = p._parent as RectTransform) root = p;
        return root;
    }

    private static bool HasController(RectTransform rect)
    {
        var components = rect.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController && IsLive(components[i])) return true;
        return false;
    }

    private static bool HasLayoutGroup(RectTransform rect)
    {
        var components = rect.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup && IsLive(components[i])) return true;
        return false;
    }

    private static bool IsLive(Component c) => c is Behaviour b ? b.isActiveAndEnabled : c.Exists() && c.gameObject.activeInHierarchy;

    internal static void Reset()
    {
        _pending.Clear();
        _rebuilding = false;
    }
}
