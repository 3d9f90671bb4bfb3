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

    public static readonly Vector2 BoxSize = new(760f, 340f);
    public static readonly Vector2 CellSize = new(370f, 56f);

    private static readonly Color BoxColor = new(0.06f, 0.08f, 0.14f, 0.94f);
    private static readonly Color Edge = new(0.95f, 0.78f, 0.3f, 1f);
    private static readonly Color Muted = new(0.74f, 0.77f, 0.85f, 1f);
    private static readonly Color Gain = new(0.35f, 0.95f, 0.45f, 1f);

    public static CardDetailsPanel Build(Transform root)
    {
        var canvas = ScreenParts.Canvas("Card Details Canvas", root, SortingOrder);
        var panel = canvas.gameObject.AddComponent<CardDetailsPanel>();

        var box = UiKit.Rect("Card Details", canvas.transform, Vector2.Zero, BoxSize);
        box.pivot = new Vector2(0.5f, 0f);
        UiKit.Image(box, Edge, UiKit.Rounded);
        UiKit.Image(UiKit.Stretch("Inside", box, 4f), BoxColor, UiKit.Rounded);
        var top = BoxSize.Y / 2f;
        panel.box = box;
        panel.nameLabel = UiKit.Label(UiKit.Rect("Name", box, new Vector2(0f, top - 46f), new Vector2(720f, 60f)), string.Empty, 48f, Color.white);
        panel.nameLabel.bold = true;
        panel.kindLabel = UiKit.Label(UiKit.Rect("Kind", box, new Vector2(0f, top - 96f), new Vector2(720f, 40f)), string.Empty, 32f, Muted);
        panel.abilityLabel = UiKit.Label(UiKit.Rect("Ability", box, new Vector2(0f, -60f), new Vector2(700f, 170f)), string.Empty, 38f, Color.white);
        panel.abilityLabel.enableWordWrapping = true;

        var cells = new CardDetailsStat[6];
        for (var i = 0; i < cells.Length; i++)
        {
            var column = i % 2;
            var row = i / 2;
            var position = new Vector2(column == 0 ? -185f : 185f, top - 165f - row * CellSize.Y);
            cells[i] = Cell(box, $"Stat {i + 1}", position);
        }

        panel.stats = cells;
        return panel;
    }

    private static CardDetailsStat Cell(RectTransform box, string name, Vector2 position)
    {
        var rect = UiKit.Rect(name, box, position, CellSize);
        var cell = rect.gameObject.AddComponent<CardDetailsStat>();
        cell.nameLabel = UiKit.Label(UiKit.Rect("Name", rect, new Vector2(-125f, 0f), new Vector2(120f, CellSize.Y)), string.Empty, 30f, Muted, TextAnchor.MiddleLeft);
        cell.valueLabel = UiKit.Label(UiKit.Rect("Value", rect, new Vector2(20f, 0f), new Vector2(170f, CellSize.Y)), string.Empty, 32f, Color.white, TextAnchor.MiddleLeft);
        cell.valueLabel.bold = true;
        cell.gainLabel = UiKit.Label(UiKit.Rect("Gain", rect, new Vector2(145f, 0f), new Vector2(70f, CellSize.Y)), string.Empty, 28f, Gain, TextAnchor.MiddleRight);
        cell.gainLabel.bold = true;
        return cell;
    }
}
