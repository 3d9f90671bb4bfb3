using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// Scrolls a list by dragging on it. The content is a child of <see cref="viewport"/> that hangs from the
/// viewport's bottom (<see cref="anchoredAtBottom"/>, a log whose newest line is the last) or from its top.
/// <see cref="scrollOffset"/> is how far the view has moved away from that edge, in reference units.
/// A bottom-anchored list that is scrolled away from the bottom keeps showing the same lines while new ones arrive.
/// </summary>
public sealed class DragScrollView : MonoBehaviour, IDragHandler
{
    public RectTransform? viewport;
    public RectTransform? content;
    public bool anchoredAtBottom = true;

    private float _scrollOffset;
    private float _lastContentHeight = -1f;

    /// <summary>Distance from the anchored edge, 0 to <see cref="maxScrollOffset"/>.</summary>
    public float scrollOffset
    {
        get => _scrollOffset;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"The scroll offset must be finite, got {value}", nameof(value));
            _scrollOffset = Math.Clamp(value, 0f, maxScrollOffset);
            Apply();
        }
    }

    /// <summary>How much of the content does not fit the viewport.</summary>
    public float maxScrollOffset
    {
        get
        {
            if (!viewport.Exists() || !content.Exists()) return 0f;
            return MathF.Max(0f, content.rect.height - viewport.rect.height);
        }
    }

    /// <summary>Back to the anchored edge (the newest line of a log).</summary>
    public void ScrollToStart() => scrollOffset = 0f;

    public void OnDrag(PointerEventData eventData)
    {
        if (!content.Exists()) return;
        // The pointer moves in pixels; the content in reference units of its canvas.
        var scale = content.lossyScale.Y;
        if (!float.IsFinite(scale) || scale <= 0f) scale = 1f;
        var delta = eventData.delta.Y / scale;
        // Dragging up pushes the content up: towards the top edge, away from the bottom one.
        scrollOffset = anchoredAtBottom ? _scrollOffset - delta : _scrollOffset + delta;
        eventData.Use();
    }

    protected override void LateUpdate()
    {
        if (!content.Exists() || !viewport.Exists()) return;
        var height = content.rect.height;
        if (height == _lastContentHeight) return;
        if (anchoredAtBottom && _scrollOffset > 0f && _lastContentHeight >= 0f)
            _scrollOffset += height - _lastContentHeight;
        _lastContentHeight = height;
        _scrollOffset = Math.Clamp(_scrollOffset, 0f, maxScrollOffset);
        Apply();
    }

    private void Apply()
    {
        if (!content.Exists()) return;
        var y = anchoredAtBottom ? -_scrollOffset : _scrollOffset;
        var current = content.anchoredPosition;
        if (current.Y != y) content.anchoredPosition = new Vector2(current.X, y);
    }
}
