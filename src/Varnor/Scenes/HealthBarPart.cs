using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>A health bar over a battle object: its own small world-space canvas with a dark back and a horizontal fill.</summary>
public static class HealthBarPart
{
    private static readonly Color Back = new(0.08f, 0.08f, 0.1f, 0.85f);

    /// <param name="parent">The object the bar hangs under.</param>
    /// <param name="localPosition">Where the bar sits, relative to the parent.</param>
    /// <param name="width">Bar width in world units.</param>
    public static HealthBar Build(Transform parent, Vector3 localPosition, float width)
    {
        var holder = new GameObject("Health Bar", parent);
        holder.transform.localPosition = localPosition;
        // 100 canvas units to the world unit keeps the bar's pixels sharp. The scale sits on the holder: the bar
        // pops in and out by scaling its canvas between 0 and 1.
        holder.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var bar = holder.AddComponent<HealthBar>();

        var canvasRect = UiKit.Rect("Canvas", holder.transform, Vector2.Zero, new Vector2(width * 100f, 16f));
        var canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        UiKit.Image(UiKit.Stretch("Back", canvasRect), Back, UiKit.Rounded);
        var fill = UiKit.Image(UiKit.Stretch("Fill", canvasRect, 2f), Color.white);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;

        bar.canvas = canvas;
        bar.fillImage = fill;
        return bar;
    }
}
