using Anvil.Core;
using Anvil.Input;
using Anvil.UI;
using Input = Anvil.Input.Input;

namespace Varnor.UI.General;

/// <summary>
/// Enter or Space press the button this sits on, as a click would, while the button is on screen and takes clicks.
/// Alt+Enter belongs to the window (fullscreen), and nothing is pressed while the game is paused.
/// </summary>
public class KeyShortcut : MonoBehaviour
{
    public Button button = null!;

    protected override void Update()
    {
        if (!button.Exists() || !button.IsActive() || !button.IsInteractable() || Time.isPaused) return;
        var alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        var enter = !alt && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter));
        if (enter || Input.GetKeyDown(KeyCode.Space)) button.Press();
    }
}
