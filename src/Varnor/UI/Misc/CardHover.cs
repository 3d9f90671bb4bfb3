using Anvil.Core;
using Anvil.UI;
using Varnor.Game.Components;

namespace Varnor.UI.Misc;

/// <summary>
/// Tells the scene's card details that the pointer rests on this card, left it, or asked with the secondary button.
/// On the upgrade offer's preview it also names the offer, so the details show the stats before and after.
/// </summary>
[Presentation]
public class CardHover : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public Card card = null!;

    /// <summary>The upgrade offer this card previews, if it is one.</summary>
    public UpgradeDisplay? upgradeOffer;

    public void OnPointerEnter(PointerEventData eventData) => Panel()?.PointerEntered(this);

    public void OnPointerExit(PointerEventData eventData) => Panel()?.PointerExited(this);

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var panel = Panel();
        if (panel is null) return;
        if (eventData.button == InputButton.Right) panel.ShowNow(this);
        else panel.Hide();
    }

    private static CardDetailsPanel? Panel()
    {
        var panel = FindObjectOfType<CardDetailsPanel>();
        return panel.Exists() ? panel : null;
    }
}
