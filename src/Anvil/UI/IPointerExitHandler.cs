namespace Anvil.UI;

/// <summary>Called when the pointer left it and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
