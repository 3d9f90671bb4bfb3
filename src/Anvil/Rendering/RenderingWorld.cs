namespace Anvil.Rendering;

public static class RenderingWorld
{
    internal static void Update(float deltaTime)
    {
    }

    internal static void Reset()
    {
    }
}
