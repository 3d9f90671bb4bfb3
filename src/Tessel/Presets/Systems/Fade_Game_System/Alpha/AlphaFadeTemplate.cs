using Anvil.Core;
using Anvil.Tweening;

namespace Tessel.Presets.Systems.FadeGameSystem.Alpha;

/// <summary>The alpha look: one black image over the screen, half a second each way.</summary>
public static class AlphaFadeTemplate
{
    public static GameObject Build()
    {
        var root = FadePresetKit.StretchedRoot("Alpha Fade");
        var image = FadePresetKit.FullScreenImage(root.transform, "Fade Image", Color.black);
        var look = root.AddComponent<AlphaFade>();
        look.fadeImage = image;
        look.fadeDurationAnim = 0.5f;
        look.fadeEase = Ease.InOutSine;
        return root;
    }
}
