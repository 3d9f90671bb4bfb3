/*
 * Holds size overrides and an opt-out flag that LayoutUtility and LayoutGroup read from the
 * object's components. Setters go through one helper that checks the value, stores it and marks
 * the layout for rebuilding; enabling and disabling mark it too, since a disabled element is
 * skipped by those readers. The calculate methods are empty because the values are set directly.
 */
using Anvil.Core;

namespace Anvil.UI;

/// <summary>Overrides the sizes a layout group reads for this object (negative: no override), or takes it out of the layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool m_IgnoreLayout;
    private float m_MinWidth = -1f;
    private float m_MinHeight = -1f;
    private float m_PreferredWidth = -1f;
    private float m_PreferredHeight = -1f;
    private float m_FlexibleWidth = -1f;
    private float m_FlexibleHeight = -1f;
    /// <summary>
    /// Outranks the 0 of Image and LayoutGroup, so a preferredWidth of 50 here beats a 200-wide
    /// sprite, while -1 lets the 200 through.
    /// </summary>
    private int m_LayoutPriority = 1;

    public bool ignoreLayout
    {
        get => m_IgnoreLayout;
        set => Set(ref m_IgnoreLayout, value);
    }

    public float minWidth
    {
        get => m_MinWidth;
        set => Set(ref m_MinWidth, value);
    }

    public float minHeight
    {
        get => m_MinHeight;
        set => Set(ref m_MinHeight, value);
    }

    public float preferredWidth
    {
        get => m_PreferredWidth;
        set => Set(ref m_PreferredWidth, value);
    }

    public float preferredHeight
    {
        get => m_PreferredHeight;
        set => Set(ref m_PreferredHeight, value);
    }

    public float flexibleWidth
    {
        get => m_FlexibleWidth;
        set => Set(ref m_FlexibleWidth, value);
    }

    public float flexibleHeight
    {
        get => m_FlexibleHeight;
        set => Set(ref m_FlexibleHeight, value);
    }

    public int layoutPriority
    {
        get => m_LayoutPriority;
        set => Set(ref m_LayoutPriority, value);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void EngineEnable() => MarkParent();

    internal override void EngineDisable() => MarkParent();

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        // Throws before anything is stored, so the old value stands. Negative numbers pass, as
        // they mean no override.
        if (value is float f && !float.IsFinite(f)) throw new ArgumentException($"Layout sizes must be finite, got {f}", nameof(value));
        if (field.Equals(value)) return;
        field = value;
        MarkParent();
    }

    private void MarkParent()
    {
        // Without a live object there is nothing to mark; the value set is still kept.
        if (_gameObject is null || _destroyed) return;
        transform.NotifyParentOfChange();
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
