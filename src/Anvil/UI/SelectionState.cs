/*
 * Selectable reports the first that applies: Disabled, Pressed, Selected, Highlighted, then
 * Normal.
 */
namespace Anvil.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
