using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;

namespace Tessel.Presets.Systems.FadeGameSystem.Alpha;

/// <summary>The alpha look: one black image over the screen, half a second each way.</summary>
public static class AlphaFadeTemplate
{
    public static GameObject Build()
    {
        var root = UiKit.Fill(GameObject.CreateTemplate("Alpha Fade").AddComponent<RectTransform>()).gameObject;
        var image = UiKit.Panel("Fade Image", root.transform, Color.black);
        var look = root.AddComponent<AlphaFade>();
        look.fadeImage = image;
        look.fadeDurationAnim = 0.5f;
        look.fadeEase = Ease.InOutSine;
        return root;
    }
}
