using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.FadeGameSystem;

public static class FadeGameManager
{
    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
    }
}
