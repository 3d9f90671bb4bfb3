namespace Anvil.UI;

/// <summary>Called when the pointer went down on it and a drag may follow.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
