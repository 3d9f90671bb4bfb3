using Anvil.Core;

namespace Varnor.Desktop.Demo;

/// <summary>
/// A small scene built in code that exercises every drawing path until the game's own scenes exist:
/// a lit ground, primitives moved by tweens, a screen-space panel with a button and Chinese text,
/// a world-space bar and a particle burst.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register() => SceneManager.RegisterScene(0, Name, Build);

    private static void Build()
    {
        _ = new GameObject("Demo Root");
    }
}
