using Anvil.Core;

namespace Varnor.Desktop.Bench;

/// <summary>The drawing benchmark: many primitive-built figures with world-space bars, and a full hand of cards.</summary>
public static class BenchScene
{
    public const string Name = "Bench";

    public static void Register(int figures) => SceneManager.RegisterScene(0, Name, () => Build(figures));

    private static void Build(int figures)
    {
        _ = new GameObject($"Bench Root ({figures})");
    }
}
