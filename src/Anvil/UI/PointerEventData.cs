using System.Numerics;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>What a pointer handler learns about the pointer and the press it belongs to.</summary>
public class PointerEventData
{
    public PointerEventData()
    {
    }

    public PointerEventData(EventSystemInstance? eventSystem)
    {
    }

    public int pointerId { get; set; }

    public InputButton button { get; set; }

    /// <summary>Play-area pixels, origin bottom left, y up.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>The object that took the down (it gets the up, and the click when released over it).</summary>
    public GameObject? pointerPress
    {
        get => _pointerPress;
        set
        {
            if (ReferenceEquals(_pointerPress, value)) return;
            if (_pointerPress is not null) lastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    /// <summary>The object the pointer was over at the press, whether it handles it or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The previous object that took a press (for double clicks).</summary>
    public GameObject? lastPress { get; private set; }

    /// <summary>The object being dragged (it gets every drag event and the end of the drag).</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The topmost object the pointer is over.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>Every object the pointer is over that was sent an enter.</summary>
    public List<GameObject> hovered { get; } = new();

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    public int clickCount { get; set; }

    public float clickTime { get; set; }

    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    public bool useDragThreshold { get; set; } = true;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    private GameObject? _pointerPress;

    /// <summary>Drops the press and drag state (not the position).</summary>
    internal void ClearPress()
    {
        eligibleForClick = false;
        pointerPress = null;
        rawPointerPress = null;
        pointerDrag = null;
        dragging = false;
    }

    internal void ClearAll()
    {
        ClearPress();
        _pointerPress = null;
        lastPress = null;
        pointerEnter = null;
        hovered.Clear();
        pointerCurrentRaycast = default;
        pointerPressRaycast = default;
        position = Vector2.Zero;
        delta = Vector2.Zero;
        pressPosition = Vector2.Zero;
        clickCount = 0;
        clickTime = 0f;
        used = false;
    }
}
