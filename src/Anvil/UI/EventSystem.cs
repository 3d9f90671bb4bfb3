using System.Numerics;
using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// Turns the polled pointer into pointer events, once per frame after input is latched (frame step 2).
/// <list type="bullet">
/// <item>The press goes to the topmost raycast target under the pointer, and up its parents to the first
/// object with an enabled handler (a click handler takes it when no object handles the down).</item>
/// <item>Drag events and the up go to the objects that took the press, wherever the pointer is by then.</item>
/// <item>The click fires on the up only when the pointer is still over the pressed object (or a child of it
/// that has no click handler of its own).</item>
/// <item>A drag begins once the pointer has moved <see cref="pixelDragThreshold"/> pixels from the press; when
/// the dragged object is not the pressed one, the press is cancelled (it gets its up, no click).</item>
/// <item>Enter and exit follow the topmost target and its parents.</item>
/// </list>
/// One pointer, primary and secondary buttons. Layouts and screen canvases are brought up to date first.
/// </summary>
public static class EventSystem
{
    private const float DoubleClickTime = 0.3f;

    private static readonly PointerEventData _primary = new() { button = InputButton.Left };
    private static readonly PointerEventData _secondary = new() { button = InputButton.Right, pointerId = -2 };
    private static bool _hasPosition;
    private static int _pixelDragThreshold = 10;

    /// <summary>The instance view, for code that asks <c>EventSystem.current</c>.</summary>
    public static EventSystemInstance current { get; } = new();

    /// <summary>How far (pixels) the pointer must move from the press before a drag begins.</summary>
    public static int pixelDragThreshold
    {
        get => _pixelDragThreshold;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The drag threshold is 0 or more pixels");
            _pixelDragThreshold = value;
        }
    }

    public static GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The primary button's event data as of the last processed frame.</summary>
    public static PointerEventData pointerEventData => _primary;

    /// <summary>True when the pointer was over a raycast target at this frame's pointer pass.</summary>
    public static bool IsPointerOverGameObject() => _primary.pointerCurrentRaycast.isValid;

    public static bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>Every raycast target under <paramref name="position"/>, topmost first.</summary>
    public static void RaycastAll(Vector2 position, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        UIRaycaster.RaycastAll(position, results);
    }

    public static void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        RaycastAll(eventData.position, results);
    }

    public static void SetSelectedGameObject(GameObject? selected)
    {
        currentSelectedGameObject = selected.Exists() ? selected : null;
        RefreshSelectables();
    }

    internal static void ProcessPointer()
    {
        try
        {
            Process();
        }
        catch (Exception e)
        {
            // Handlers are guarded one by one; this keeps any other failure from ending the frame.
            Log.Exception(e);
        }
    }

    private static void Process()
    {
        Canvas.ForceUpdateCanvases();

        if (!Input.Input.mousePresent)
        {
            RefreshSelectables();
            return;
        }

        var position = Input.Input.pointerPosition;
        var delta = _hasPosition ? position - _primary.position : Vector2.Zero;
        _hasPosition = true;
        var hit = UIRaycaster.RaycastTop(position);
        foreach (var data in _pointers)
        {
            data.position = position;
            data.delta = delta;
            data.pointerCurrentRaycast = hit;
        }

        HandleEnterAndExit(_primary, hit.gameObject);
        ProcessButton(_primary, 0);
        ProcessButton(_secondary, 1);
        RefreshSelectables();
    }

    private static readonly PointerEventData[] _pointers = { _primary, _secondary };

    private static void ProcessButton(PointerEventData data, int button)
    {
        var pressed = Input.Input.GetMouseButtonDown(button);
        var released = Input.Input.GetMouseButtonUp(button);
        var current = data.pointerCurrentRaycast.gameObject;

        if (pressed) Press(data, current);
        if (pressed || Input.Input.GetMouseButton(button) || released) ProcessDrag(data);
        if (released) Release(data, current);
    }

    private static void Press(PointerEventData data, GameObject? current)
    {
        data.Reset();
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        var pressed = EventDispatch.ExecuteHierarchy(current, data, EventDispatch.Down)
                      ?? EventDispatch.GetEventHandler<IPointerClickHandler>(current);

        var now = Time.unscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, data.lastPress) && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = pressed;
        data.rawPointerPress = current;
        data.pointerDrag = EventDispatch.GetEventHandler<IDragHandler>(current);
        if (data.pointerDrag is not null) EventDispatch.Execute(data.pointerDrag, data, EventDispatch.InitializeDrag);
    }

    private static void ProcessDrag(PointerEventData data)
    {
        if (!data.pointerDrag.Exists())
        {
            data.pointerDrag = null;
            data.dragging = false;
            return;
        }

        if (!data.IsPointerMoving()) return;

        if (!data.dragging && ShouldStartDrag(data))
        {
            EventDispatch.Execute(data.pointerDrag, data, EventDispatch.BeginDrag);
            data.dragging = true;
        }

        if (!data.dragging) return;

        // Dragging something other than what took the press cancels the press (a list scrolled from a button).
        if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            EventDispatch.Execute(data.pointerPress, data, EventDispatch.Up);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }

        EventDispatch.Execute(data.pointerDrag, data, EventDispatch.Drag);
    }

    private static bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.useDragThreshold) return true;
        var threshold = (float)_pixelDragThreshold;
        return (data.position - data.pressPosition).LengthSquared() >= threshold * threshold;
    }

    private static void Release(PointerEventData data, GameObject? current)
    {
        var pressed = data.pointerPress;
        if (pressed is not null) EventDispatch.Execute(pressed, data, EventDispatch.Up);

        var clickHandler = EventDispatch.GetEventHandler<IPointerClickHandler>(current);
        if (pressed is not null && data.eligibleForClick && ReferenceEquals(pressed, clickHandler))
            EventDispatch.Execute(pressed, data, EventDispatch.Click);

        if (data.pointerDrag is not null && data.dragging)
        {
            EventDispatch.ExecuteHierarchy(current, data, EventDispatch.Drop);
            EventDispatch.Execute(data.pointerDrag, data, EventDispatch.EndDrag);
        }

        data.ClearPress();
    }

    private static void HandleEnterAndExit(PointerEventData data, GameObject? newEnter)
    {
        var hovered = data.hovered;
        var oldEnter = data.pointerEnter.Exists() ? data.pointerEnter : null;

        if (newEnter is null || oldEnter is null)
        {
            for (var i = 0; i < hovered.Count; i++) EventDispatch.Execute(hovered[i], data, EventDispatch.Exit);
            hovered.Clear();
            if (newEnter is null)
            {
                data.pointerEnter = null;
                return;
            }
        }

        if (ReferenceEquals(oldEnter, newEnter)) return;

        var commonRoot = FindCommonRoot(oldEnter, newEnter);
        if (oldEnter is not null)
        {
            for (var t = oldEnter.transform; t is not null; t = t._parent)
            {
                if (commonRoot is not null && ReferenceEquals(commonRoot.transform, t)) break;
                EventDispatch.Execute(t.gameObject, data, EventDispatch.Exit);
                hovered.Remove(t.gameObject);
            }
        }

        data.pointerEnter = newEnter;
        for (var t = newEnter.transform; t is not null; t = t._parent)
        {
            if (commonRoot is not null && ReferenceEquals(commonRoot.transform, t)) break;
            EventDispatch.Execute(t.gameObject, data, EventDispatch.Enter);
            hovered.Add(t.gameObject);
        }
    }

    private static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.transform; x is not null; x = x._parent)
        for (var y = b.transform; y is not null; y = y._parent)
            if (ReferenceEquals(x, y)) return x.gameObject;
        return null;
    }

    private static void RefreshSelectables()
    {
        var selectables = UIRegistry.Selectables;
        for (var i = 0; i < selectables.Count; i++) selectables[i].RefreshVisual();
    }

    internal static void Reset()
    {
        _primary.ClearAll();
        _secondary.ClearAll();
        _hasPosition = false;
        _pixelDragThreshold = 10;
        currentSelectedGameObject = null;
        UIRegistry.Reset();
        UIRaycaster.Reset();
        LayoutRebuilder.Reset();
        TextLabel.ResetMeasurer();
    }
}
