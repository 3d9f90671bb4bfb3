namespace Anvil.Tweening;

public static class TweenRunner
{
    internal static void Update(float scaledDelta, float unscaledDelta)
    {
    }

    internal static void Reset()
    {
    }
}
