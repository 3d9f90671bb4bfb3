namespace Anvil.UI;

/// <summary>A button's click event.</summary>
public sealed class ButtonClickedEvent : UIEvent
{
}
