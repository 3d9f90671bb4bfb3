namespace Anvil.UI;

/// <summary>Called when the pointer that went down on it came up, wherever it is now.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
