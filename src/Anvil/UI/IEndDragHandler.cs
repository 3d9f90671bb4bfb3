namespace Anvil.UI;

/// <summary>Called when the pointer dragging it came up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
