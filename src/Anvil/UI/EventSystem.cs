namespace Anvil.UI;

public static class EventSystem
{
    internal static void ProcessPointer()
    {
    }

    internal static void Reset()
    {
    }
}
