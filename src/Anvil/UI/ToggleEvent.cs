namespace Anvil.UI;

/// <summary>A toggle's change event, with the new value.</summary>
public sealed class ToggleEvent : UIEvent<bool>
{
}
