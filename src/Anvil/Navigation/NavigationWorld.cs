namespace Anvil.Navigation;

public static class NavigationWorld
{
    internal static void Update(float deltaTime)
    {
    }

    internal static void Reset()
    {
    }
}
