using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.UpgradesSystem;

public static class UpgradesManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
