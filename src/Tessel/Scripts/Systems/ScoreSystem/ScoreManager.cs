using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.ScoreSystem;

public static class ScoreManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
