using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// Booster bars: a row that lays out only the icons showing, each icon a badge with a dark timer fill over it that
/// empties as the booster runs out. The sides' bars sit at the top of the battle screen; small ones float over units.
/// </summary>
public static class BoosterBarPart
{
    public const float SideIconSize = 84f;
    public const float SideSpacing = 10f;

    private static readonly Color TimerShade = new(1f, 1f, 1f, 0.35f);

    /// <summary>A side's bar under <paramref name="hud"/>: the player's at the top left, the computer's at the top right.</summary>
    public static BoosterBar BuildSideBar(Transform hud, bool isPlayer)
    {
        var width = BoosterIcons.Types.Count() * (SideIconSize + SideSpacing);
        var rect = UiKit.Rect(isPlayer ? "Player Booster Bar" : "Enemy Booster Bar", hud, Vector2.Zero, new Vector2(width, SideIconSize));
        rect.anchorMin = rect.anchorMax = new Vector2(isPlayer ? 0f : 1f, 1f);
        rect.pivot = new Vector2(isPlayer ? 0f : 1f, 1f);
        // Below the leave button and the level label.
        rect.anchoredPosition = new Vector2(isPlayer ? 30f : -30f, -150f);
        return Build(rect, isPlayer ? TextAnchor.UpperLeft : TextAnchor.UpperRight, SideIconSize, SideSpacing, BoosterIcons.Types);
    }

    /// <summary>Icons of <paramref name="iconSize"/> laid out in a row on <paramref name="rect"/>, one per type of <paramref name="types"/>.</summary>
    public static BoosterBar Build(RectTransform rect, TextAnchor alignment, float iconSize, float spacing, IEnumerable<BoosterType> types)
    {
        var row = rect.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = alignment;
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;

        var displays = new List<BoosterDisplay>();
        foreach (var type in types) displays.Add(Display(rect, type, iconSize));

        var bar = rect.gameObject.AddComponent<BoosterBar>();
        bar.boosterIconList = BoosterIcons.IconList();
        bar.boosterDisplayArray = displays.ToArray();
        return bar;
    }

    private static BoosterDisplay Display(RectTransform bar, BoosterType type, float size)
    {
        var rect = UiKit.Rect(type + " Booster", bar, Vector2.Zero, new Vector2(size, size));
        var icon = UiKit.Image(UiKit.Stretch("Icon", rect), Color.white);
        // The shade over the icon is the time left: full when the booster starts, gone when it ends.
        var fill = UiKit.Image(UiKit.Stretch("Timer", rect), TimerShade, UiKit.Circle);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 1f;

        var display = rect.gameObject.AddComponent<BoosterDisplay>();
        display.type = type;
        display.rectTransform = rect;
        display.iconImage = icon;
        display.fillImage = fill;
        rect.gameObject.SetActive(false);
        return display;
    }
}
