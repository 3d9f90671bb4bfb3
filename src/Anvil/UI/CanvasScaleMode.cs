namespace Anvil.UI;

public enum CanvasScaleMode
{
    /// <summary>One reference unit is <see cref="CanvasScaler.scaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Reference units scale with the screen against <see cref="CanvasScaler.referenceResolution"/>.</summary>
    ScaleWithScreenSize,
}
