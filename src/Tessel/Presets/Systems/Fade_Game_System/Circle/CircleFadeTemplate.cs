using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Tessel.Scripts.Systems.FadeGameSystem;

namespace Tessel.Presets.Systems.FadeGameSystem.Circle;

/// <summary>
/// The circle look: a black image over the screen with a soft mask cut by a circle of 100 units; at scale 30 the
/// circle is wider than the diagonal of a portrait screen, so the hole shows everything.
/// </summary>
public static class CircleFadeTemplate
{
    public static GameObject Build()
    {
        var root = FadePresetKit.StretchedRoot("Circle Fade");
        var image = FadePresetKit.FullScreenImage(root.transform, "Fade Image", Color.black);
        // Only the shape of the hole: the mask reads it, nothing draws it.
        var circle = FadePresetKit.CentredRect(image.transform, "Circle", new Vector2(100f, 100f));
        var mask = image.gameObject.AddComponent<SoftMask>();
        mask.maskShape = circle;
        mask.invertMask = true;
        mask.enabled = false;

        var look = root.AddComponent<CircleFade>();
        look.fadeImage = image;
        look.circleTransform = circle;
        look.circleTargetScale = 30f;
        look.fadeDurationAnim = 0.5f;
        look.backgroundEase = Ease.Linear;
        look.circledEase = Ease.InOutSine;
        look.softMask = mask;
        return root;
    }
}
