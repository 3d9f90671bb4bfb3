/*
 * Turns the handler calls made on one object into text entries, kept in call order and prefixed
 * with the object's name at that moment.
 */
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.UI;

/// <summary>Records every pointer event it gets as "name:event" in a shared journal.</summary>
internal sealed class PointerRecorder : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// A recorder starts with a list of its own; assign the same list to several recorders to get
    /// one order across objects.
    /// </summary>
    public List<string> journal = new();
    public bool throwOnDown;

    public void OnPointerDown(PointerEventData eventData)
    {
        // Added before the throw, so a handler that fails still leaves its "down" entry.
        journal.Add($"{name}:down");
        if (throwOnDown) throw new InvalidOperationException("handler failed");
    }

    public void OnPointerUp(PointerEventData eventData) => journal.Add($"{name}:up");

    public void OnPointerClick(PointerEventData eventData) => journal.Add($"{name}:click");

    public void OnPointerEnter(PointerEventData eventData) => journal.Add($"{name}:enter");

    public void OnPointerExit(PointerEventData eventData) => journal.Add($"{name}:exit");

    public void OnBeginDrag(PointerEventData eventData) => journal.Add($"{name}:begindrag");

    public void OnDrag(PointerEventData eventData) => journal.Add($"{name}:drag");

    public void OnEndDrag(PointerEventData eventData) => journal.Add($"{name}:enddrag");
}
