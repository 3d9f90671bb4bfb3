namespace Anvil.Bench;

/// <summary>The collider part of the scene; filled in once physics is in the layer.</summary>
internal static class SceneColliders
{
    public static void Build(int count)
    {
    }
}
