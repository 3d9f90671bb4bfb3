using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.GraphicsSystem;

public static class GraphicsManager
{
    [InvokeOnAppLaunch]
    public static void Initialize()
    {
    }
}
