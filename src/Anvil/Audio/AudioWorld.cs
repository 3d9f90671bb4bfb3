namespace Anvil.Audio;

public static class AudioWorld
{
    internal static void Reset()
    {
    }
}
