using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Anvil.UI;
using Varnor.Game.Components;
using Varnor.UI.User;
using Varnor.Utils;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>The next card beside the hand: a small card at the right end of the resource meter, "下一张" over it.</summary>
public static class NextCardPart
{
    public const float Scale = 0.5f;

    /// <summary>From the meter's middle: past its right end, the card's bottom just above the hand.</summary>
    public static readonly Vector2 Position = new(440f, 36f);

    public static NextCardPreview Build(RectTransform meter, DeckHolder deck)
    {
        var holder = UiKit.Rect("Next Card", meter, Position, CardTemplate.Size * Scale);
        var preview = EngineObject.Instantiate(Resources.LoadTemplate(CardTemplate.Name).GetComponent<Card>()!, holder);
        preview.name = "Next Card Preview";
        var rect = (RectTransform)preview.transform;
        rect.anchoredPosition = Vector2.Zero;
        rect.localScale = new Vector3(Scale);
        Simplify(preview);
        var caption = UiKit.Label(UiKit.Rect("Caption", holder, new Vector2(0f, CardTemplate.Size.Y * Scale / 2f + 20f), new Vector2(150f, 40f)),
            Strings.NextCard, 33f, Color.white);
        caption.bold = true;

        var next = holder.gameObject.AddComponent<NextCardPreview>();
        next.deck = deck;
        next.preview = preview;
        next.caption = caption.gameObject;
        return next;
    }

    /// <summary>
    /// At half size a card's words would stand 6 pixels tall in the smallest window: the preview shows a bigger icon
    /// and, in a bigger badge, its cost; the name, kind and level are the card details' to tell.
    /// </summary>
    private static void Simplify(Card preview)
    {
        preview.nameLabel.gameObject.SetActive(false);
        preview.descriptionLabel.gameObject.SetActive(false);
        // The card turns its level badge on for every unit card it shows: the badge stays, unpainted and empty.
        preview.levelLabel.gameObject.SetActive(false);
        if (preview.levelLabel.transform.parent?.GetComponent<Image>() is { } badge) badge.enabled = false;

        var icon = preview.iconImage.rectTransform;
        icon.anchoredPosition = IconPosition;
        icon.sizeDelta = new Vector2(IconSize, IconSize);
        var cost = (RectTransform)preview.costLabel.transform.parent!;
        cost.sizeDelta = new Vector2(CostBadge, CostBadge);
        cost.anchoredPosition = CostPosition;
        preview.costLabel.fontSize = CostSize;
    }

    /// <summary>The preview's cost, in the card's own units: 11 pixels tall at half size in a 360 x 640 window.</summary>
    private const float CostSize = 66f;

    private const float CostBadge = 88f;

    private static readonly Vector2 CostPosition = new(-52f, 90f);

    private const float IconSize = 150f;

    private static readonly Vector2 IconPosition = new(12f, -30f);
}
