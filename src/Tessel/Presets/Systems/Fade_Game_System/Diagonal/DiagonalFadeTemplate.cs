using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;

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
        var root = FadePresetKit.StretchedRoot("Diagonal Fade");
        var image1 = FadePresetKit.CentredImage(root.transform, "Fade Square 1", new Vector2(SquareSize, SquareSize), Color.black);
        var image2 = FadePresetKit.CentredImage(root.transform, "Fade Square 2", new Vector2(SquareSize, SquareSize), Color.black);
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
