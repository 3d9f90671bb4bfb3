using System.Numerics;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// A transform placed by anchors inside its parent's rectangle.
/// <para>
/// The anchored values are the truth and the local position follows them eagerly: every setter here writes
/// the local position at once, and a change of this rectangle's size re-places the children. Writes made
/// through the plain transform (<c>position = pointer</c>, <c>localPosition</c>) are picked up lazily: the
/// next read or write of an anchored value derives the anchored position from where the transform is.
/// </para>
/// <para>
/// Under a parent without a rectangle (a world-space canvas under a unit), the parent rectangle is an empty
/// one at the parent's origin, so the anchored position is the local position.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    // Authored values sit in fields without a leading underscore so copies carry them; the m_ prefix
    // keeps them apart from the properties that place the transform when they change.
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100f, 100f);

    // What we last wrote into the local position, against which parent and anchor point.
    private bool _placed;
    private Vector2 _writtenLocal;
    private Vector2 _writtenOffset;
    private Transform? _writtenParent;

    /// <summary>Lower-left anchor, normalised in the parent rectangle.</summary>
    public Vector2 anchorMin
    {
        get => m_AnchorMin;
        set
        {
            CheckFinite(value, nameof(anchorMin));
            if (value == m_AnchorMin) return;
            Sync();
            m_AnchorMin = value;
            PlaceWithChildren();
        }
    }

    /// <summary>Upper-right anchor, normalised in the parent rectangle.</summary>
    public Vector2 anchorMax
    {
        get => m_AnchorMax;
        set
        {
            CheckFinite(value, nameof(anchorMax));
            if (value == m_AnchorMax) return;
            Sync();
            m_AnchorMax = value;
            PlaceWithChildren();
        }
    }

    /// <summary>The point the rectangle turns and scales around, normalised in this rectangle.</summary>
    public Vector2 pivot
    {
        get => m_Pivot;
        set
        {
            CheckFinite(value, nameof(pivot));
            if (value == m_Pivot) return;
            Sync();
            m_Pivot = value;
            PlaceWithChildren();
        }
    }

    /// <summary>The pivot relative to the anchor point, in the parent's units (reference units on a screen canvas).</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            LayoutRebuilder.FlushIfPending();
            Sync();
            return m_AnchoredPosition;
        }
        set
        {
            CheckFinite(value, nameof(anchoredPosition));
            Sync();
            m_AnchoredPosition = value;
            Place();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            var p = anchoredPosition;
            return new Vector3(p.X, p.Y, _localPosition.Z);
        }
        set
        {
            if (!float.IsFinite(value.Z)) throw new ArgumentException($"anchoredPosition3D must be finite, got {value}", nameof(value));
            Sync();
            if (_localPosition.Z != value.Z)
            {
                _localPosition.Z = value.Z;
                MarkDirty();
            }

            anchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>The size beyond what the anchors span; with point anchors it is the size.</summary>
    public Vector2 sizeDelta
    {
        get
        {
            LayoutRebuilder.FlushIfPending();
            return m_SizeDelta;
        }
        set
        {
            CheckFinite(value, nameof(sizeDelta));
            if (value == m_SizeDelta) return;
            Sync();
            m_SizeDelta = value;
            PlaceWithChildren();
        }
    }

    /// <summary>The rectangle in local space, from the pivot.</summary>
    public Rect rect
    {
        get
        {
            LayoutRebuilder.FlushIfPending();
            return RectNoFlush();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * m_Pivot;
        set
        {
            CheckFinite(value, nameof(offsetMin));
            Sync();
            var offset = value - (m_AnchoredPosition - m_SizeDelta * m_Pivot);
            m_SizeDelta -= offset;
            m_AnchoredPosition += offset * (Vector2.One - m_Pivot);
            PlaceWithChildren();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - m_Pivot);
        set
        {
            CheckFinite(value, nameof(offsetMax));
            Sync();
            var offset = value - (m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot));
            m_SizeDelta += offset;
            m_AnchoredPosition += offset * m_Pivot;
            PlaceWithChildren();
        }
    }

    /// <summary>Sets the size on one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        if (!float.IsFinite(size)) throw new ArgumentException($"Size must be finite, got {size}", nameof(size));
        var i = AxisIndex(axis);
        var parentSize = ParentRect().size;
        var delta = m_SizeDelta;
        SetComponent(ref delta, i, size - Component(parentSize, i) * (Component(m_AnchorMax, i) - Component(m_AnchorMin, i)));
        sizeDelta = delta;
    }

    /// <summary>Anchors to one parent edge and places the rectangle <paramref name="inset"/> from it, <paramref name="size"/> wide.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        if (!float.IsFinite(inset) || !float.IsFinite(size)) throw new ArgumentException("Inset and size must be finite");
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        Sync();
        var anchor = end ? 1f : 0f;
        SetComponent(ref m_AnchorMin, axis, anchor);
        SetComponent(ref m_AnchorMax, axis, anchor);
        SetComponent(ref m_SizeDelta, axis, size);
        var p = Component(m_Pivot, axis);
        SetComponent(ref m_AnchoredPosition, axis, end ? -inset - size * (1f - p) : inset + size * p);
        PlaceWithChildren();
    }

    /// <summary>Fills the four corners (bottom left, top left, top right, bottom right) in world space.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        CheckCorners(fourCornersArray);
        LayoutRebuilder.FlushIfPending();
        var quad = WorldQuad();
        fourCornersArray[0] = quad.BottomLeft;
        fourCornersArray[1] = quad.TopLeft;
        fourCornersArray[2] = quad.TopRight;
        fourCornersArray[3] = quad.BottomRight;
    }

    /// <summary>Fills the four corners (bottom left, top left, top right, bottom right) in local space.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        CheckCorners(fourCornersArray);
        var r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Brings the local position in line with the anchored values now (it normally already is).</summary>
    public void ForceUpdateRectTransforms()
    {
        Sync();
        PlaceWithChildren();
    }

    // ---- engine hooks ---------------------------------------------------------------------------

    internal override void EngineAwake() => Sync();

    internal override void OnCopied(Component original)
    {
        // The copy's anchored values were copied as fields; take the original's up-to-date ones and
        // place the copy against its own parent.
        if (original is RectTransform source)
        {
            source.Sync();
            m_AnchoredPosition = source.m_AnchoredPosition;
        }

        Place();
    }

    internal override void OnParentChanged(bool worldPositionStays)
    {
        if (!_placed)
        {
            Sync();
        }
        else if (worldPositionStays)
        {
            // The transform kept the world placement; read the anchored position back against the new parent.
            m_AnchoredPosition = new Vector2(_localPosition.X, _localPosition.Y) - AnchorOffset(ParentRect());
        }
        else
        {
            // Local values stay: the anchored position is kept (after picking up writes made under the old parent).
            if (_localPosition.X != _writtenLocal.X || _localPosition.Y != _writtenLocal.Y)
                m_AnchoredPosition = new Vector2(_localPosition.X, _localPosition.Y) - _writtenOffset;
        }

        PlaceWithChildren();
    }

    // ---- placement ------------------------------------------------------------------------------

    /// <summary>The local rectangle without running pending layouts (layout code reads this).</summary>
    internal Rect RectNoFlush()
    {
        var size = ParentRect().size * (m_AnchorMax - m_AnchorMin) + m_SizeDelta;
        return new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
    }

    internal Vector2 SizeNoFlush => RectNoFlush().size;

    internal Vector2 AnchoredPositionNoFlush
    {
        get
        {
            Sync();
            return m_AnchoredPosition;
        }
    }

    /// <summary>The rectangle's corners in world space (screen pixels on a screen-space canvas).</summary>
    internal ScreenQuad WorldQuad()
    {
        Sync();
        var r = RectNoFlush();
        var m = localToWorldMatrix;
        return new ScreenQuad(
            Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m),
            Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m),
            Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m),
            Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m));
    }

    /// <summary>Layout groups drive one axis at a time: anchor it to the parent's top-left and set position and size.</summary>
    internal void SetLayoutAxis(int axis, float pos, float? size)
    {
        Sync();
        var anchor = axis == 0 ? 0f : 1f;
        SetComponent(ref m_AnchorMin, axis, anchor);
        SetComponent(ref m_AnchorMax, axis, anchor);
        var s = size ?? Component(m_SizeDelta, axis);
        SetComponent(ref m_SizeDelta, axis, s);
        var p = Component(m_Pivot, axis);
        SetComponent(ref m_AnchoredPosition, axis, axis == 0 ? pos + s * p : -pos - s * (1f - p));
        PlaceWithChildren();
    }

    /// <summary>The screen-space root canvas sets its whole placement at once.</summary>
    internal void SetRootPlacement(Vector2 centre, Vector2 size, float scale)
    {
        Sync();
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.Zero;
        m_Pivot = new Vector2(0.5f, 0.5f);
        m_SizeDelta = size;
        _localRotation = Quaternion.Identity;
        if (_parent is null)
        {
            m_AnchoredPosition = centre;
            _localScale = new Vector3(scale, scale, 1f);
            Place();
        }
        else
        {
            var parentScale = _parent.lossyScale;
            _localScale = new Vector3(SafeDivide(scale, parentScale.X), SafeDivide(scale, parentScale.Y), 1f);
            MarkDirty();
            rotation = Quaternion.Identity;
            position = new Vector3(centre.X, centre.Y, 0f);
            Sync();
        }

        MarkDirty();
        PlaceChildren();
    }

    /// <summary>The authored placement, kept by a canvas while it overrides it.</summary>
    internal readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition,
        Vector2 SizeDelta, Vector3 LocalScale, Quaternion LocalRotation, float Z);

    internal Placement SavePlacement()
    {
        Sync();
        return new Placement(m_AnchorMin, m_AnchorMax, m_Pivot, m_AnchoredPosition, m_SizeDelta, _localScale, _localRotation, _localPosition.Z);
    }

    internal void RestorePlacement(Placement p)
    {
        m_AnchorMin = p.AnchorMin;
        m_AnchorMax = p.AnchorMax;
        m_Pivot = p.Pivot;
        m_AnchoredPosition = p.AnchoredPosition;
        m_SizeDelta = p.SizeDelta;
        _localScale = p.LocalScale;
        _localRotation = p.LocalRotation;
        _localPosition.Z = p.Z;
        MarkDirty();
        PlaceWithChildren();
    }

    /// <summary>Picks up writes made through the plain transform, and places a rect transform the first time.</summary>
    private void Sync()
    {
        if (!_placed)
        {
            // A transform that already stood somewhere keeps its place; a fresh one follows its anchors.
            if (_localPosition.X != 0f || _localPosition.Y != 0f)
                m_AnchoredPosition = new Vector2(_localPosition.X, _localPosition.Y) - AnchorOffset(ParentRect());
            Place();
            return;
        }

        if (!ReferenceEquals(_parent, _writtenParent))
        {
            m_AnchoredPosition = new Vector2(_localPosition.X, _localPosition.Y) - AnchorOffset(ParentRect());
            Place();
            return;
        }

        if (_localPosition.X != _writtenLocal.X || _localPosition.Y != _writtenLocal.Y)
        {
            m_AnchoredPosition = new Vector2(_localPosition.X, _localPosition.Y) - _writtenOffset;
            _writtenLocal = new Vector2(_localPosition.X, _localPosition.Y);
        }
    }

    private void Place()
    {
        var offset = AnchorOffset(ParentRect());
        var local = offset + m_AnchoredPosition;
        if (_localPosition.X != local.X || _localPosition.Y != local.Y)
        {
            _localPosition = new Vector3(local.X, local.Y, _localPosition.Z);
            MarkDirty();
        }

        _writtenLocal = local;
        _writtenOffset = offset;
        _writtenParent = _parent;
        _placed = true;
    }

    private void PlaceWithChildren()
    {
        Place();
        PlaceChildren();
    }

    private void PlaceChildren()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i] is not RectTransform child) continue;
            // The child's anchored position is read against our old rectangle before it is placed in the new one.
            child.Sync();
            child.Place();
            if (child.m_AnchorMin != child.m_AnchorMax) child.PlaceChildren();
        }
    }

    private Vector2 AnchorOffset(Rect parentRect)
    {
        var anchor = m_AnchorMin + (m_AnchorMax - m_AnchorMin) * m_Pivot;
        return parentRect.min + parentRect.size * anchor;
    }

    private Rect ParentRect() => _parent is RectTransform p ? p.RectNoFlush() : default;

    /// <summary>The object's rect transform, swapping in one if it still has a plain transform.</summary>
    internal static RectTransform Require(GameObject go) =>
        go.transform as RectTransform ?? go.AddComponent<RectTransform>();

    internal static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void SetComponent(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private static int AxisIndex(RectAxis axis) => axis switch
    {
        RectAxis.Horizontal => 0,
        RectAxis.Vertical => 1,
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "Axis is Horizontal or Vertical"),
    };

    private static void CheckFinite(Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentException($"{what} must be finite, got {value}", nameof(value));
    }

    private static void CheckCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("The corner array needs 4 entries", nameof(corners));
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
