using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.UpgradesSystem;

namespace Tessel.Scripts.UI;

/// <summary>One row of an upgrade button: a shown value's name, its current value and how it grows.</summary>
public class InterfaceUpgradeValue : MonoBehaviour
{
    public TextLabel? valueNameText;
    public TextLabel? valueText;
    public TextLabel? valueProgressText;

    public void Setup(UpgradeValueSettings valueSettings)
    {
        ArgumentNullException.ThrowIfNull(valueSettings);
        if (valueNameText.Exists()) valueNameText.text = valueSettings.valueName;
        if (valueText.Exists()) valueText.text = valueSettings.ValueString;
        if (valueProgressText.Exists()) valueProgressText.text = valueSettings.ProgressString;
    }
}
