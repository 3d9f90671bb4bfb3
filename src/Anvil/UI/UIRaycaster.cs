using System.Numerics;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// Finds the graphics under a screen point: canvases front to back, and inside each the hierarchy from the
/// last child up (later siblings and children lie on top). Inactive objects, disabled graphics, graphics
/// that are not raycast targets and subtrees under a canvas group that does not block raycasts are passed
/// over; a <see cref="RectMask2D"/> hides what lies outside it.
/// </summary>
internal static class UIRaycaster
{
    private static readonly List<Canvas> _canvases = new();

    internal static RaycastResult RaycastTop(Vector2 point)
    {
        Canvas.CollectSorted(_canvases);
        var top = default(RaycastResult);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            // A canvas with no raycast target (a unit's health bar) has nothing the walk could find.
            if (!canvas.HasRaycastTargets() || !TryGetCamera(canvas, out var camera)) continue;
            if (Walk(canvas.transform, canvas, false, camera, point, 0, null, ref top)) break;
        }

        _canvases.Clear();
        return top;
    }

    internal static void RaycastAll(Vector2 point, List<RaycastResult> results)
    {
        results.Clear();
        Canvas.CollectSorted(_canvases);
        var unused = default(RaycastResult);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.HasRaycastTargets() || !TryGetCamera(canvas, out var camera)) continue;
            Walk(canvas.transform, canvas, false, camera, point, 0, results, ref unused);
        }

        _canvases.Clear();
        for (var i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.index = i;
            results[i] = r;
        }
    }

    private static bool TryGetCamera(Canvas canvas, out ICanvasCamera? camera)
    {
        camera = null;
        if (canvas.renderModeInHierarchy != RenderMode.WorldSpace) return true;
        var source = canvas.worldCamera.Exists() ? canvas.worldCamera : canvas.rootCanvas.worldCamera;
        camera = source.Exists() ? source as ICanvasCamera : null;
        return camera is not null;
    }

    /// <summary>True when a hit was recorded and the search can stop (only when collecting the top one).</summary>
    private static bool Walk(Transform t, Canvas canvas, bool blocked, ICanvasCamera? camera, Vector2 point, int depth,
        List<RaycastResult>? all, ref RaycastResult top)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return false;

        // One pass over the components finds what the walk asks of this object: most have none of these.
        var components = go._components;
        Canvas? nested = null;
        CanvasGroup? group = null;
        RectMask2D? mask = null;
        var seenCanvas = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c when !seenCanvas && !c._destroyed:
                    seenCanvas = true;
                    nested = c;
                    break;
                case CanvasGroup g when group is null && g.isActiveAndEnabled:
                    group = g;
                    break;
                case RectMask2D m when mask is null && m.isActiveAndEnabled:
                    mask = m;
                    break;
            }
        }

        // A nested canvas that sorts itself is searched on its own turn.
        if (nested is not null && !ReferenceEquals(t, canvas.transform) && nested.isActiveAndEnabled && nested.overrideSorting) return false;

        if (group is not null) blocked = group.ignoreParentGroups ? !group.blocksRaycasts : blocked || !group.blocksRaycasts;

        if (mask is not null && t is RectTransform maskRect && !Contains(maskRect.WorldQuad(), camera, point)) return false;

        var children = t._children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (Walk(children[i], canvas, blocked, camera, point, depth + 1, all, ref top)) return true;

        if (blocked) return false;
        var graphic = FirstGraphic(components);
        if (graphic is null || !graphic.isActiveAndEnabled || !graphic.raycastTarget) return false;
        if (!graphic.Raycast(point, camera)) return false;

        var hit = new RaycastResult
        {
            gameObject = go,
            graphic = graphic,
            canvas = canvas,
            screenPosition = point,
            sortingOrder = canvas.renderSortingOrder,
            depth = depth,
        };
        if (all is not null)
        {
            all.Add(hit);
            return false;
        }

        top = hit;
        return true;
    }

    private static Graphic? FirstGraphic(List<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && !g._destroyed) return g;
        return null;
    }

    internal static bool Contains(ScreenQuad quad, ICanvasCamera? camera, Vector2 point)
    {
        if (camera is not null)
        {
            quad = quad.Project(camera);
            if (quad.BottomLeft.Z <= 0f || quad.TopLeft.Z <= 0f || quad.TopRight.Z <= 0f || quad.BottomRight.Z <= 0f) return false;
        }

        return quad.Contains(point);
    }

    internal static void Reset() => _canvases.Clear();
}
