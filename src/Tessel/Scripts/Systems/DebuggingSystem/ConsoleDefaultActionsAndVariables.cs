using Tessel.Scripts.Systems.InputSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.DebuggingSystem;

public static class ConsoleDefaultActionsAndVariables
{
    [InvokeOnAppLaunch(typeof(InputManager))]
    public static void Initialize()
    {
    }
}
