using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Varnor.Enums;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// Health bars: over a battle object, its own small world-space canvas with a dark outline round a horizontal fill;
/// for a castle, a bar with its number at a fixed place on the battle screen.
/// </summary>
public static class HealthBarPart
{
    /// <summary>The outline and the empty part of a bar: dark and opaque, so the bar reads on sand, grass and sky.</summary>
    public static readonly Color Outline = new(0.05f, 0.05f, 0.07f, 1f);

    /// <summary>Size of a castle's bar on the screen, in reference units, and where each side's sits.</summary>
    public static readonly Vector2 CastleBarSize = new(600f, 46f);

    /// <summary>The computer's under the top bar, measured down from the top edge.</summary>
    public static readonly Vector2 EnemyCastleBarPosition = new(0f, -165f);

    /// <summary>The player's above the resource meter, measured up from the bottom edge.</summary>
    public static readonly Vector2 PlayerCastleBarPosition = new(0f, 455f);

    public const float CastleNumberSize = 34f;

    /// <param name="parent">The object the bar hangs under.</param>
    /// <param name="localPosition">Where the bar sits, relative to the parent.</param>
    /// <param name="width">Bar width in world units.</param>
    /// <param name="height">Bar height in world units, the outline included.</param>
    public static HealthBar Build(Transform parent, Vector3 localPosition, float width, float height = 0.23f)
    {
        var holder = new GameObject("Health Bar", parent);
        holder.transform.localPosition = localPosition;
        // 100 canvas units to the world unit keeps the bar's pixels sharp. The scale sits on the holder: the bar
        // pops in and out by scaling its canvas between 0 and 1.
        holder.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var bar = holder.AddComponent<HealthBar>();

        var canvasRect = UiKit.Rect("Canvas", holder.transform, Vector2.Zero, new Vector2(width * 100f, height * 100f));
        var canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        bar.canvas = canvas;
        // Square corners: a rounded end on a bar a few pixels tall comes out as a point.
        bar.fillImage = Fill(canvasRect, 5f, null);
        return bar;
    }

    /// <summary>
    /// A castle's bar on the battle screen: the computer's under the top bar, the player's above the resource meter,
    /// with the number over it and a flash on every hit. It is the castle's own health bar, shown while the battle runs.
    /// </summary>
    public static HealthBar BuildCastleBar(Transform hud, UserType side)
    {
        var isPlayer = side == UserType.Player;
        var holder = UiKit.Rect(isPlayer ? "Player Castle Bar" : "Enemy Castle Bar", hud, isPlayer ? PlayerCastleBarPosition : EnemyCastleBarPosition, CastleBarSize);
        holder.anchorMin = holder.anchorMax = new Vector2(0.5f, isPlayer ? 0f : 1f);
        var bar = holder.gameObject.AddComponent<HealthBar>();

        var canvasRect = UiKit.Stretch("Canvas", holder);
        bar.canvas = canvasRect.gameObject.AddComponent<Canvas>();
        bar.fillImage = Fill(canvasRect, 5f, UiKit.Rounded);
        var flash = UiKit.Image(UiKit.Stretch("Flash", canvasRect, 5f), new Color(1f, 1f, 1f, 0f), UiKit.Rounded);

        var display = holder.gameObject.AddComponent<CastleHealthDisplay>();
        display.healthBar = bar;
        display.flash = flash;
        display.kick = holder;
        var shadowRect = UiKit.Stretch("Number Shadow", canvasRect);
        shadowRect.anchoredPosition = new Vector2(2f, -3f);
        display.shadow = UiKit.Label(shadowRect, string.Empty, CastleNumberSize, new Color(0f, 0f, 0f, 0.8f));
        display.shadow.bold = true;
        display.label = UiKit.Label(UiKit.Stretch("Number", canvasRect), string.Empty, CastleNumberSize, Color.white);
        display.label.bold = true;
        return bar;
    }

    /// <summary>The dark back filling <paramref name="rect"/>, which shows as an outline round the fill and as the empty part.</summary>
    private static Image Fill(RectTransform rect, float outline, Sprite? shape)
    {
        UiKit.Image(UiKit.Stretch("Back", rect), Outline, shape);
        var fill = UiKit.Image(UiKit.Stretch("Fill", rect, outline), Color.white);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        return fill;
    }
}
