using Anvil.Core;

namespace Anvil.UI;

/// <summary>Sends pointer events to the enabled handlers on an object; a handler's exception is logged and the rest still run.</summary>
internal static class EventDispatch
{
    internal static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    internal static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    internal static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    internal static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    internal static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    internal static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializeDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    internal static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    internal static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    internal static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    internal static readonly Action<IDropHandler, PointerEventData> Drop = static (h, d) => h.OnDrop(d);

    /// <summary>Calls every enabled handler of type T on the object; true when there was one.</summary>
    internal static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!target.Exists() || !target.activeInHierarchy) return false;
        var handled = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !ShouldSend(c)) continue;
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        return handled;
    }

    /// <summary>The object itself or the first parent with an enabled handler of type T.</summary>
    internal static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        if (!start.Exists()) return null;
        for (var t = start.transform; t is not null; t = t._parent)
        {
            var go = t.gameObject;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && ShouldSend(components[i])) return go;
        }

        return null;
    }

    /// <summary>Sends to the first handler found from the object up; returns the object that handled it.</summary>
    internal static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var handler = GetEventHandler<T>(start);
        if (handler is not null) Execute(handler, data, call);
        return handler;
    }

    private static bool ShouldSend(Component c) =>
        c is Behaviour b ? b.isActiveAndEnabled : c.Exists() && c.gameObject.activeInHierarchy;
}
