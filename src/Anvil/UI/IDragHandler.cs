namespace Anvil.UI;

/// <summary>Called when the pointer dragging it moved, wherever it is.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
