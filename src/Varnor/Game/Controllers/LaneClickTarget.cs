using Anvil.Core;
using Anvil.UI;

namespace Varnor.Game.Controllers;

/// <summary>
/// Sits on the hand's click blocker, which covers the screen while a card is held: a click there with a card picked
/// up from the keyboard plays it on the lane under the pointer.
/// </summary>
public class LaneClickTarget : MonoBehaviour, IPointerClickHandler
{
    public KeyboardCardInput keyboard = null!;

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != InputButton.Left || !keyboard.Exists()) return;
        keyboard.PlayAt(eventData.position);
    }
}
