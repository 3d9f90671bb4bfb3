using Anvil.Core;
using Anvil.Input;
using Input = Anvil.Input.Input;

namespace Varnor.Tests.Fixtures;

/// <summary>The keyboard as the host reports it: a key goes down for one frame and comes up the next.</summary>
internal static class Keys
{
    public static void Press(KeyCode key)
    {
        Input.SetKeyState(key, true);
        Engine.Tick(1f / 60f);
        Input.SetKeyState(key, false);
        Engine.Tick(1f / 60f);
    }
}
