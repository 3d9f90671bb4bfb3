using Anvil.Assets;
using Anvil.Core;
using Tessel.Presets.Systems.FadeGameSystem.Alpha;
using Tessel.Presets.Systems.FadeGameSystem.Circle;
using Tessel.Presets.Systems.FadeGameSystem.Diagonal;

namespace Tessel.Presets.Systems.FadeGameSystem;

/// <summary>The framework's three fade looks, as resource templates to hand to <c>FadeGameManager.StartGameFade</c>.</summary>
public static class FadePresets
{
    public const string AlphaFadePath = "Game Fade System/Alpha Fade";
    public const string CircleFadePath = "Game Fade System/Circle Fade";
    public const string DiagonalFadePath = "Game Fade System/Diagonal Fade";

    /// <summary>Registers each look's builder unless a template of that name is registered already (a game may bring its own).</summary>
    public static void RegisterIfMissing()
    {
        RegisterIfMissing(AlphaFadePath, AlphaFadeTemplate.Build);
        RegisterIfMissing(CircleFadePath, CircleFadeTemplate.Build);
        RegisterIfMissing(DiagonalFadePath, DiagonalFadeTemplate.Build);
    }

    private static void RegisterIfMissing(string path, Func<GameObject> build)
    {
        if (Resources.TryLoad<GameObject>(path) is null) Resources.RegisterTemplate(path, build);
    }
}
