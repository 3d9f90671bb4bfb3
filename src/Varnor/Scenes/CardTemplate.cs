using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.Game.Components;
using Varnor.Game.Controllers;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The card object every card file names as "cardTemplate": a 200 x 280 card with a face (icon, name, kind, cost
/// badge, level badge) and a back, the whole card under one opacity group; resting the pointer on it opens its details.
/// </summary>
public static class CardTemplate
{
    public const string Name = "cardTemplate";
    public static readonly Vector2 Size = new(200f, 280f);

    private static readonly Color Paper = new(0.96f, 0.94f, 0.88f, 1f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.14f, 1f);
    private static readonly Color Frame = new(0.2f, 0.3f, 0.55f, 1f);
    private static readonly Color CostBlue = new(0.1f, 0.45f, 0.95f, 1f);
    private static readonly Color LevelGold = new(0.95f, 0.75f, 0.2f, 1f);
    private static readonly Color BackBlue = new(0.12f, 0.18f, 0.35f, 1f);
    private static readonly Color BackEmblem = new(0.3f, 0.45f, 0.8f, 1f);

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Card");
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = Size;
        var group = root.AddComponent<CanvasGroup>();

        // The face.
        var front = UiKit.Stretch("Front", rect);
        UiKit.Image(front, Frame, UiKit.Rounded, raycastTarget: true);
        UiKit.Image(UiKit.Stretch("Paper", front, 8f), Paper, UiKit.Rounded);
        var icon = UiKit.Image(UiKit.Rect("Icon", front, new Vector2(0f, 48f), new Vector2(100f, 100f)), Color.white);
        // Every text at least 33 reference units: 11 pixels in the smallest window (360 x 640, a third of the reference).
        // The kind takes two lines when it needs them ("Increase Armor").
        var nameLabel = UiKit.Label(UiKit.Rect("Name", front, new Vector2(0f, -36f), new Vector2(184f, 42f)), string.Empty, 36f, Ink);
        var kindLabel = UiKit.Label(UiKit.Rect("Kind", front, new Vector2(0f, -96f), new Vector2(184f, 72f)), string.Empty, 33f, Frame);
        kindLabel.enableWordWrapping = true;

        var costBadge = UiKit.Rect("Cost", front, new Vector2(-70f, 110f), new Vector2(62f, 62f));
        UiKit.Image(costBadge, CostBlue, UiKit.Circle);
        var costLabel = UiKit.Label(UiKit.Stretch("Cost Text", costBadge), string.Empty, 38f, Color.white);

        var levelBadge = UiKit.Rect("Level", front, new Vector2(50f, 112f), new Vector2(96f, 44f));
        UiKit.Image(levelBadge, LevelGold, UiKit.Rounded);
        var levelLabel = UiKit.Label(UiKit.Stretch("Level Text", levelBadge), string.Empty, 34f, Ink);

        // The back.
        var back = UiKit.Stretch("Back", rect);
        UiKit.Image(back, BackBlue, UiKit.Rounded, raycastTarget: true);
        UiKit.Image(UiKit.Rect("Emblem", back, Vector2.Zero, new Vector2(110f, 110f)), BackEmblem, UiKit.Circle);
        UiKit.Image(UiKit.Rect("Emblem Core", back, Vector2.Zero, new Vector2(60f, 60f)), BackBlue, UiKit.Circle);
        back.gameObject.SetActive(false);

        var card = root.AddComponent<Card>();
        var controller = root.AddComponent<CardController>();
        controller.rectTransform = rect;
        controller.card = card;
        card.cardFront = front.gameObject;
        card.cardBack = back.gameObject;
        card.cardController = controller;
        card.nameLabel = nameLabel;
        card.descriptionLabel = kindLabel;
        card.costLabel = costLabel;
        card.levelLabel = levelLabel;
        card.iconImage = icon;
        card.canvasGroup = group;
        root.AddComponent<CardHover>().card = card;
        return root;
    }
}
