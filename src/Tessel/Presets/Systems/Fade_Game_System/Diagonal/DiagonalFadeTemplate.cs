using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;

namespace Tessel.Presets.Systems.FadeGameSystem.Diagonal;

/// <summary>
/// The diagonal look: two black squares turned by 45 degrees, each wide enough to cover a portrait screen
/// on its own; sliding apart by half their width, they open a diagonal band across the middle.
/// </summary>
public static class DiagonalFadeTemplate
{
    public const float SquareSize = 2400f;

    public static GameObject Build()
    {
        var root = UiKit.Fill(GameObject.CreateTemplate("Diagonal Fade").AddComponent<RectTransform>()).gameObject;
        var image1 = UiKit.Image(UiKit.Rect("Fade Square 1", root.transform, Vector2.Zero, new Vector2(SquareSize, SquareSize)), Color.black, raycastTarget: true);
        var image2 = UiKit.Image(UiKit.Rect("Fade Square 2", root.transform, Vector2.Zero, new Vector2(SquareSize, SquareSize)), Color.black, raycastTarget: true);
        image1.transform.localRotation = Rotation.Euler(0f, 0f, 45f);
        image2.transform.localRotation = Rotation.Euler(0f, 0f, 45f);

        var look = root.AddComponent<DiagonalFade>();
        look.fadeSquare1 = image1.rectTransform;
        look.fadeSquare2 = image2.rectTransform;
        look.fadeImage1 = image1;
        look.fadeImage2 = image2;
        look.fadeDurationAnim = 0.5f;
        look.backgroundEase = Ease.Linear;
        look.diagonalEase = Ease.InOutSine;
        return root;
    }
}
