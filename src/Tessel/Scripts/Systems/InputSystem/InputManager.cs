using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.InputSystem;

public static class InputManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
