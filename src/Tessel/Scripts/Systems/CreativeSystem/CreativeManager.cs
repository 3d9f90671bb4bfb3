/*
 * Marks a launch initializer, tied to InputManager by its attribute, whose body changes no state.
 */
using Tessel.Scripts.Systems.InputSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.CreativeSystem;

public static class CreativeManager
{
    [InvokeOnAppLaunch(typeof(InputManager))]
    public static void Initialize()
    {
    }
}
