namespace Anvil.Physics;

public static class PhysicsWorld
{
    internal static void FixedStep(float step)
    {
    }

    internal static void Reset()
    {
    }
}
