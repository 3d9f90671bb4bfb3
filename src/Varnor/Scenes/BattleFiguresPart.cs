/*
 * Builds a fixed table of text cells and hands the changeable ones to a BattleFigures component.
 * Build stacks the rows downwards from the panel's top edge, and Cell places each text by its
 * centre. Captions are final once built, while the time and value labels go to the component along
 * with the stats. The battle scene calls Build once for each result screen, so each table has its
 * own labels but both share one BattleStats.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.Game.Managers;
using Varnor.UI.Misc;
using Varnor.Utils;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The figures table of the result screens: a dark panel with the battle's time on top, then one row per figure with
/// the player's value in the player's colour and the computer's in red.
/// </summary>
public static class BattleFiguresPart
{
    public const float Width = 760f;
    public const float RowHeight = 42f;
    public const float FontSize = 34f;

    private static readonly Color Panel = new(0.06f, 0.08f, 0.14f, 0.85f);
    private static readonly Color Muted = new(0.78f, 0.8f, 0.86f, 1f);
    /// <summary>
    /// Ours and Theirs tint only the two side headings; the values below them are white.
    /// </summary>
    private static readonly Color Ours = new(0.45f, 0.85f, 1f, 1f);
    private static readonly Color Theirs = new(1f, 0.5f, 0.45f, 1f);

    /// <summary>
    /// A caption's position here is also its index in playerLabels and enemyLabels, so reordering
    /// the captions changes which label belongs to which figure.
    /// </summary>
    private static readonly string[] Rows = [Strings.FiguresCards, Strings.FiguresLost, Strings.FiguresDestroyed, Strings.FiguresTowers];

    public static BattleFigures Build(Transform parent, Vector2 position, BattleStats stats)
    {
        // Two extra rows hold the time and the side headings, and 24 is 12 of padding at top and
        // bottom: (4 + 2) * 42 + 24 = 276.
        var height = (Rows.Length + 2) * RowHeight + 24f;
        var rect = UiKit.Rect("Battle Figures", parent, position, new Vector2(Width, height));
        UiKit.Image(rect, Panel, UiKit.Rounded);
        var figures = rect.gameObject.AddComponent<BattleFigures>();
        figures.stats = stats;

        // Centre of the first row, measured from the panel's middle: 138 - 12 - 21 = 105; five
        // steps of 42 put the last row at -105.
        var y = height / 2f - 12f - RowHeight / 2f;
        Cell(rect, "Time Name", -200f, y, 300f, Strings.FiguresTime, Muted, TextAnchor.MiddleLeft);
        // x = 150 is midway between the value columns at 60 and 240, so the time sits centred over
        // both.
        figures.timeLabel = Cell(rect, "Time", 150f, y, 300f, string.Empty, Color.white, TextAnchor.MiddleCenter);
        figures.timeLabel.bold = true;
        y -= RowHeight;
        Cell(rect, "Ours", 60f, y, 180f, Strings.OurSide, Ours, TextAnchor.MiddleCenter);
        Cell(rect, "Theirs", 240f, y, 180f, Strings.EnemySide, Theirs, TextAnchor.MiddleCenter);
        figures.playerLabels = new TextLabel[Rows.Length];
        figures.enemyLabels = new TextLabel[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            y -= RowHeight;
            Cell(rect, Rows[i] + " Name", -200f, y, 300f, Rows[i], Muted, TextAnchor.MiddleLeft);
            figures.playerLabels[i] = Cell(rect, Rows[i] + " Ours", 60f, y, 180f, "0", Color.white, TextAnchor.MiddleCenter);
            figures.enemyLabels[i] = Cell(rect, Rows[i] + " Theirs", 240f, y, 180f, "0", Color.white, TextAnchor.MiddleCenter);
        }

        return figures;
    }

    private static TextLabel Cell(RectTransform table, string name, float x, float y, float width, string text, Color color, TextAnchor alignment) =>
        UiKit.Label(UiKit.Rect(name, table, new Vector2(x, y), new Vector2(width, RowHeight)), text, FontSize, color, alignment);
}
