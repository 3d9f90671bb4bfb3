using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// Base of the layout groups: places the active children of its object (those not ignoring layout) inside
/// its rectangle less <see cref="padding"/>. A driven child is anchored to the group's top left.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController, ILayoutWatch
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _rectChildren = new();
    private float _minWidth;
    private float _minHeight;
    private float _preferredWidth;
    private float _preferredHeight;
    private float _flexibleWidth;
    private float _flexibleHeight;
    private int _lastSignature;

    // What the children hashed to, and the children stamp of the rect it was read from.
    private RectTransform? _childrenHashedOf;
    private int _childrenHashedStamp;
    private int _childrenHash;

    public RectTransform rectTransform => RectTransform.Require(gameObject);

    /// <summary>The children this group places, as of the last layout input pass.</summary>
    protected List<RectTransform> rectChildren => _rectChildren;

    public float minWidth => _minWidth;
    public float preferredWidth => _preferredWidth;
    public float flexibleWidth => _flexibleWidth;
    public float minHeight => _minHeight;
    public float preferredHeight => _preferredHeight;
    public float flexibleHeight => _flexibleHeight;
    public int layoutPriority => 0;

    /// <summary>Collects the children to place; derived groups then add their width inputs.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || !rt.gameObject.activeInHierarchy || IsIgnored(rt)) continue;
            _rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Marks this group's layout for rebuilding.</summary>
    public void SetDirty()
    {
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _minWidth = totalMin;
            _preferredWidth = totalPreferred;
            _flexibleWidth = totalFlexible;
        }
        else
        {
            _minHeight = totalMin;
            _preferredHeight = totalPreferred;
            _flexibleHeight = totalFlexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? _minWidth : _minHeight;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _preferredWidth : _preferredHeight;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _flexibleWidth : _flexibleHeight;

    /// <summary>0 for the left or top, 0.5 for the middle, 1 for the right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts (from the left, or from the top), given the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var available = RectTransform.Component(rectTransform.SizeNoFlush, axis);
        var surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child on one axis: <paramref name="pos"/> from the left (or top) edge, sized when given.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float? size = null) =>
        rect.SetLayoutAxis(axis, pos, size);

    protected static float ChildSize(RectTransform rect, int axis) => RectTransform.Component(rect.SizeNoFlush, axis);

    /// <summary>Adds the group's own settings to its change signature.</summary>
    protected virtual void AddSettings(ref HashCode hash)
    {
        hash.Add(padding.left);
        hash.Add(padding.right);
        hash.Add(padding.top);
        hash.Add(padding.bottom);
        hash.Add(childAlignment);
    }

    RectTransform ILayoutWatch.WatchedRect => rectTransform;

    int ILayoutWatch.LastSignature
    {
        get => _lastSignature;
        set => _lastSignature = value;
    }

    int ILayoutWatch.ComputeSignature()
    {
        var hash = new HashCode();
        AddSettings(ref hash);
        var rt = rectTransform;
        hash.Add(rt.SizeNoFlush);
        hash.Add(ChildrenSignature(rt));
        return hash.ToHashCode();
    }

    /// <summary>The children, their active flags and whether they ignore layout; read again only when the stamp moved.</summary>
    private int ChildrenSignature(RectTransform rt)
    {
        if (ReferenceEquals(_childrenHashedOf, rt) && _childrenHashedStamp == rt._childrenStamp) return _childrenHash;
        var hash = new HashCode();
        var children = rt._children;
        hash.Add(children.Count);
        var kept = true;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            hash.Add(child.GetInstanceID());
            hash.Add(child.gameObject.activeSelf);
            hash.Add(child is RectTransform crt && IsIgnored(crt, ref kept));
        }

        _childrenHash = hash.ToHashCode();
        // The stamp sees our own layout elements change; another kind of ignorer is asked every time.
        _childrenHashedOf = kept ? rt : null;
        _childrenHashedStamp = rt._childrenStamp;
        return _childrenHash;
    }

    private static bool IsIgnored(RectTransform rect, ref bool watched)
    {
        var components = rect.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutIgnorer ignorer) continue;
            if (ignorer is not LayoutElement) watched = false;
            if (ignorer.ignoreLayout && (components[i] is not Behaviour b || b.isActiveAndEnabled)) return true;
        }

        return false;
    }

    internal static bool IsIgnored(RectTransform rect)
    {
        var components = rect.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutIgnorer { ignoreLayout: true } && (components[i] is not Behaviour b || b.isActiveAndEnabled))
                return true;
        }

        return false;
    }

    internal override void EngineAwake() => RectTransform.Require(gameObject);

    internal override void EngineEnable()
    {
        UIRegistry.Layouts.Add(this);
        SetDirty();
    }

    internal override void EngineDisable()
    {
        UIRegistry.Layouts.Remove(this);
        SetDirty();
    }
}
