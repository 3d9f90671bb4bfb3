using System.Globalization;
using Anvil.Core;
using Anvil.UI;
using Varnor.Game.Managers;
using Varnor.Utils;

namespace Varnor.UI.General;

/// <summary>Shows the level the next battle plays, read each time the label is shown.</summary>
public class LevelNumberLabel : MonoBehaviour
{
    public TextLabel label = null!;

    protected override void OnEnable()
    {
        if (label.Exists())
            label.text = string.Format(CultureInfo.InvariantCulture, Strings.LevelFormat, GlobalDataManager.LevelNumber);
    }
}
