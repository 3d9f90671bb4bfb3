using Anvil.Core;
using Anvil.UI;

namespace Varnor.UI.Misc;

/// <summary>Tells its bar's tooltip that the pointer rests on this booster icon, or has left it.</summary>
[Presentation]
public class BoosterHover : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler
{
    public BoosterDisplay display = null!;

    public BoosterTooltip tooltip = null!;

    /// <summary>The booster's name as the player knows it: its card's.</summary>
    public string displayName = string.Empty;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (tooltip.Exists()) tooltip.Show(this);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (tooltip.Exists()) tooltip.Hide(this);
    }
}
