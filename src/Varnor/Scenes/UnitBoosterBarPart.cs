using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.UI.Misc;

namespace Varnor.Scenes;

/// <summary>The small bar over a unit or a tower that shows its permanent boosts, on its own world-space canvas.</summary>
public static class UnitBoosterBarPart
{
    public const float IconSize = 28f;

    /// <summary>The icons a permanent boost can show: the armour bonus and penalty and the other bonuses.</summary>
    public static readonly BoosterType[] PermanentTypes =
        [BoosterType.Increase_Armor, BoosterType.Decrease_Armor, BoosterType.Increase_Power, BoosterType.Increase_Range, BoosterType.Move_Speed];

    /// <param name="parent">The object the bar hangs under.</param>
    /// <param name="localPosition">Where the bar sits, relative to the parent.</param>
    /// <param name="width">Bar width in world units.</param>
    public static BoosterBar Build(Transform parent, Vector3 localPosition, float width)
    {
        var holder = new GameObject("Booster Bar", parent);
        holder.transform.localPosition = localPosition;
        // 100 canvas units to the world unit, as the health bar.
        holder.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var rect = UiKit.Rect("Canvas", holder.transform, Vector2.Zero, new Vector2(width * 100f, IconSize));
        var canvas = rect.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        UnitPresentationParts.FaceCamera(holder.transform, rect);
        return BoosterBarPart.Build(rect, TextAnchor.MiddleCenter, IconSize, 2f, PermanentTypes);
    }
}
