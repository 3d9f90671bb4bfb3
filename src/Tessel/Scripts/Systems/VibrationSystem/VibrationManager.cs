using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.VibrationSystem;

public static class VibrationManager
{
    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
    }
}
