namespace Anvil.Assets;

public static class Resources
{
    internal static void Reset()
    {
    }
}
