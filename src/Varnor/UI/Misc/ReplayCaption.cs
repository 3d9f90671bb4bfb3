using System.Globalization;
using Anvil.Core;
using Anvil.UI;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>The caption over a battle played back: its speed, that it is paused, or that it has ended.</summary>
public class ReplayCaption : MonoBehaviour
{
    public TextLabel label = null!;

    /// <summary>Shows where the playback stands; the text changes only when the state does.</summary>
    public void Show(int speed, bool paused, bool ended)
    {
        if (!label.Exists()) return;
        var text = ended ? Strings.ReplayEnded
            : paused ? Strings.ReplayPaused
            : string.Format(CultureInfo.InvariantCulture, Strings.ReplaySpeedFormat, speed);
        if (label.text != text) label.text = text;
    }
}
