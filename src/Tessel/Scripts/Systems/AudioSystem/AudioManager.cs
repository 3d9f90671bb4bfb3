using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AudioSystem;

public static class AudioManager
{
    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
    }
}
