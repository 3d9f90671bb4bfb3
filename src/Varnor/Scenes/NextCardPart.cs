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
        var caption = UiKit.Label(UiKit.Rect("Caption", holder, new Vector2(0f, CardTemplate.Size.Y * Scale / 2f + 20f), new Vector2(150f, 40f)),
            Strings.NextCard, 33f, Color.white);
        caption.bold = true;

        var next = holder.gameObject.AddComponent<NextCardPreview>();
        next.deck = deck;
        next.preview = preview;
        next.caption = caption.gameObject;
        return next;
    }
}
