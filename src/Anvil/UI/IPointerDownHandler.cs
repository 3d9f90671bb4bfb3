namespace Anvil.UI;

/// <summary>Called when the pointer went down on it (or on a child without a handler of its own).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
