using System.Numerics;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>Screen-point helpers for rect transforms. The camera matters only for world-space canvases (an <see cref="ICanvasCamera"/>).</summary>
public static class RectTransformUtility
{
    /// <summary>True when the screen point lies on the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Component? camera = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        LayoutRebuilder.FlushIfPending();
        return UIRaycaster.Contains(rect.WorldQuad(), camera as ICanvasCamera, screenPoint);
    }

    /// <summary>
    /// The screen point in the rectangle's local space (where the screen ray meets the rectangle's plane),
    /// for screen-space canvases. False when the rectangle is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Component? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = Vector2.Zero;
        LayoutRebuilder.FlushIfPending();
        var normal = rect.TransformDirection(Vector3.UnitZ);
        if (MathF.Abs(normal.Z) < 1e-6f) return false;
        var origin = rect.position;
        // Along z from the screen point onto the plane through origin with that normal.
        var z = origin.Z - ((screenPoint.X - origin.X) * normal.X + (screenPoint.Y - origin.Y) * normal.Y) / normal.Z;
        var local = rect.InverseTransformPoint(new Vector3(screenPoint.X, screenPoint.Y, z));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>A world point in screen pixels: itself on a screen-space canvas, projected by a world camera otherwise.</summary>
    public static Vector2 WorldToScreenPoint(Component? camera, Vector3 worldPoint)
    {
        if (camera is ICanvasCamera c)
        {
            var p = c.WorldToScreenPoint(worldPoint);
            return new Vector2(p.X, p.Y);
        }

        return new Vector2(worldPoint.X, worldPoint.Y);
    }
}
