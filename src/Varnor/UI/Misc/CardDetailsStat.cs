using Anvil.Core;
using Anvil.UI;

namespace Varnor.UI.Misc;

/// <summary>One stat cell of the card details: the stat's name, its value, and its gain when an upgrade changes it.</summary>
public class CardDetailsStat : MonoBehaviour
{
    public TextLabel nameLabel = null!;

    public TextLabel valueLabel = null!;

    public TextLabel gainLabel = null!;

    public void Show(StatLine line)
    {
        gameObject.SetActive(true);
        nameLabel.text = line.Name;
        valueLabel.text = line.Value;
        gainLabel.text = line.Gain ?? string.Empty;
        gainLabel.gameObject.SetActive(line.Gain is not null);
    }

    public void Hide() => gameObject.SetActive(false);
}
