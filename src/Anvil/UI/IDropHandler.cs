namespace Anvil.UI;

/// <summary>Called when a drag ended over it.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
