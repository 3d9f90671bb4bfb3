using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>
/// A strip through a list of points, facing the camera, its width and colour running from the first
/// point to the last. Points are in world space, or in the transform's space when <see cref="useWorldSpace"/>
/// is off. <see cref="version"/> grows whenever the points change, so the backend rebuilds the strip only then.
/// </summary>
public sealed class LineRenderer : Renderer
{
    // Authored points: the array is a buffer, the first pointCount entries are used.
    private Vector3[] points = [Vector3.Zero, Vector3.UnitZ];
    private int pointCount = 2;

    public float startWidth = 0.1f;

    public float endWidth = 0.1f;

    public Color startColor = Color.white;

    public Color endColor = Color.white;

    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    /// <summary>Grows on every change of the points.</summary>
    public int version { get; private set; }

    public int positionCount
    {
        get => pointCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points");
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (var i = pointCount; i < value; i++) points[i] = Vector3.Zero;
            pointCount = value;
            version++;
        }
    }

    /// <summary>The points in use, read without copying.</summary>
    public ReadOnlySpan<Vector3> positions => points.AsSpan(0, pointCount);

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        points[index] = position;
        version++;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    /// <summary>Takes every point of <paramref name="newPositions"/>; the count follows its length.</summary>
    public void SetPositions(Vector3[] newPositions)
    {
        ArgumentNullException.ThrowIfNull(newPositions);
        SetPositions(newPositions.AsSpan());
    }

    public void SetPositions(ReadOnlySpan<Vector3> newPositions)
    {
        if (newPositions.Length > points.Length) points = new Vector3[newPositions.Length];
        newPositions.CopyTo(points);
        pointCount = newPositions.Length;
        version++;
    }

    /// <summary>Copies the points into <paramref name="into"/> as far as it holds them; returns how many there are.</summary>
    public int GetPositions(Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        points.AsSpan(0, Math.Min(pointCount, into.Length)).CopyTo(into);
        return pointCount;
    }

    /// <summary>The width at a fraction of the line's length, from start to end.</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t);

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    public override Bounds bounds
    {
        get
        {
            if (pointCount == 0) return new Bounds(transform.position, default);
            var matrix = transform.localToWorldMatrix;
            var first = useWorldSpace ? points[0] : Vector3.Transform(points[0], matrix);
            var min = first;
            var max = first;
            for (var i = 1; i < pointCount; i++)
            {
                var p = useWorldSpace ? points[i] : Vector3.Transform(points[i], matrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            var halfWidth = MathF.Max(startWidth, endWidth) * 0.5f;
            return Bounds.MinMax(min - new Vector3(halfWidth), max + new Vector3(halfWidth));
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)pointCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {pointCount} points");
    }
}
