namespace Anvil.UI;

/// <summary>Marks a pointer handler interface.</summary>
public interface IEventSystemHandler
{
}
