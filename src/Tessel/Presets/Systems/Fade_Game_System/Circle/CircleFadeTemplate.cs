using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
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
        var root = UiKit.Fill(GameObject.CreateTemplate("Circle Fade").AddComponent<RectTransform>()).gameObject;
        var image = UiKit.Panel("Fade Image", root.transform, Color.black);
        // Only the shape of the hole: the mask reads it, nothing draws it.
        var circle = UiKit.Rect("Circle", image.transform, Vector2.Zero, new Vector2(100f, 100f));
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
