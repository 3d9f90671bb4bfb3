namespace Anvil.UI;

/// <summary>Makes an object the root of a screen-space canvas scaled from the portrait reference resolution.</summary>
public static class ScreenCanvas
{
    /// <summary>
    /// Adds the rect transform, the scaler and an overlay canvas drawn at <paramref name="sortingOrder"/>;
    /// <paramref name="matchWidthOrHeight"/> blends matching the width (0) with matching the height (1).
    /// </summary>
    public static Canvas Setup(Core.GameObject root, int sortingOrder, float matchWidthOrHeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A new object named <paramref name="name"/> under <paramref name="parent"/> (a root when none), set up as <see cref="Setup"/> does.</summary>
    public static Canvas Create(string name, Core.Transform? parent, int sortingOrder, float matchWidthOrHeight = 0f) =>
        Setup(new Core.GameObject(name, parent), sortingOrder, matchWidthOrHeight);
}
