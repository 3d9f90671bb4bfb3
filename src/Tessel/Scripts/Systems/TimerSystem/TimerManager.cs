using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.TimerSystem;

public static class TimerManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
