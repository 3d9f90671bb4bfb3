namespace Anvil.UI;

/// <summary>Called when the pointer moved over it or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
