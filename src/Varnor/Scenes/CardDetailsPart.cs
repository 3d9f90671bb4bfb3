using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The card details box, on a canvas of its own above the hand and the result screens: the card's name, its kind and
/// cost, and below them either an ability's line or a unit's six stats in two columns.
/// </summary>
public static class CardDetailsPart
{
    /// <summary>Above the card canvas and the screens, below the scene loader's fade.</summary>
    public const int SortingOrder = 30;

    public static readonly Vector2 BoxSize = new(820f, 340f);
    public static readonly Vector2 CellSize = new(400f, 56f);

    /// <summary>Where a stat's value sits in its cell, and its size.</summary>
    public static readonly Vector2 ValueOffset = new(25f, 0f);
    public static readonly Vector2 ValueSize = new(150f, 56f);

    private static readonly Color BoxColor = new(0.06f, 0.08f, 0.14f, 1f);
    /// <summary>The box's light blue edge, a colour nothing else on the battle screen has.</summary>
    public static readonly Color EdgeColor = new(0.45f, 0.7f, 1f, 1f);
    private static readonly Color Muted = new(0.74f, 0.77f, 0.85f, 1f);
    private static readonly Color Gain = new(0.35f, 0.95f, 0.45f, 1f);

    public static CardDetailsPanel Build(Transform root)
    {
        var canvas = ScreenParts.Canvas("Card Details Canvas", root, SortingOrder);
        var panel = canvas.gameObject.AddComponent<CardDetailsPanel>();

        var box = UiKit.Rect("Card Details", canvas.transform, Vector2.Zero, BoxSize);
        box.pivot = new Vector2(0.5f, 0f);
        UiKit.Image(box, EdgeColor, UiKit.Rounded);
        UiKit.Image(UiKit.Stretch("Inside", box, 4f), BoxColor, UiKit.Rounded);
        var top = BoxSize.Y / 2f;
        panel.box = box;
        panel.nameLabel = UiKit.Label(UiKit.Rect("Name", box, new Vector2(0f, top - 46f), new Vector2(780f, 60f)), string.Empty, 48f, Color.white);
        panel.nameLabel.bold = true;
        panel.kindLabel = UiKit.Label(UiKit.Rect("Kind", box, new Vector2(0f, top - 96f), new Vector2(780f, 40f)), string.Empty, 34f, Muted);
        panel.abilityLabel = UiKit.Label(UiKit.Rect("Ability", box, new Vector2(0f, -60f), new Vector2(760f, 170f)), string.Empty, 38f, Color.white);
        panel.abilityLabel.enableWordWrapping = true;

        var cells = new CardDetailsStat[6];
        for (var i = 0; i < cells.Length; i++) cells[i] = Cell(box, $"Stat {i + 1}", CellPosition(i));

        panel.stats = cells;
        return panel;
    }

    /// <summary>The middle of stat cell <paramref name="index"/> from the box's middle: two columns, three rows.</summary>
    public static Vector2 CellPosition(int index) =>
        new(index % 2 == 0 ? -200f : 200f, BoxSize.Y / 2f - 165f - index / 2 * CellSize.Y);

    private static CardDetailsStat Cell(RectTransform box, string name, Vector2 position)
    {
        var rect = UiKit.Rect(name, box, position, CellSize);
        var cell = rect.gameObject.AddComponent<CardDetailsStat>();
        cell.nameLabel = UiKit.Label(UiKit.Rect("Name", rect, new Vector2(-125f, 0f), new Vector2(135f, CellSize.Y)), string.Empty, 33f, Muted, TextAnchor.MiddleLeft);
        cell.valueLabel = UiKit.Label(UiKit.Rect("Value", rect, ValueOffset, ValueSize), string.Empty, 34f, Color.white, TextAnchor.MiddleLeft);
        cell.valueLabel.bold = true;
        cell.gainLabel = UiKit.Label(UiKit.Rect("Gain", rect, new Vector2(145f, 0f), new Vector2(90f, CellSize.Y)), string.Empty, 33f, Gain, TextAnchor.MiddleRight);
        cell.gainLabel.bold = true;
        return cell;
    }
}
