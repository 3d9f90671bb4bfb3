namespace Tessel.Scripts.Systems.DebuggingSystem;

public static class DebuggingManager
{
    public static void InitializeDebuggers()
    {
    }
}
