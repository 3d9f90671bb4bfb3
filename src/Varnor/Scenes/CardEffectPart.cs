using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.Game.Components.Boosters;
using Varnor.SO;
using Varnor.UI.Misc;
using Varnor.Utils;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The full-screen card effects of the battle, one per booster type, on their own canvas over the hand: a dark
/// screen, then the card's picture and name rising from below the middle and zooming past full size.
/// </summary>
public static class CardEffectPart
{
    public const int SortingOrder = 15;

    public static readonly Vector2 StartPosition = new(0f, -120f);
    public static readonly Vector3 StartSize = new(0.5f, 0.5f, 0.5f);

    private static readonly Color NameColor = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>The effects, in booster-type order; each is inactive until shown.</summary>
    public static List<CardEffect> BuildAll(Transform root, IEnumerable<AbilityCardSO> cards)
    {
        var canvas = ScreenParts.Canvas("Card Effects Canvas", root, SortingOrder);
        // The first card of a type (by id) names and pictures its effect; the rewarded invincibility has no card.
        var byType = cards.OrderBy(c => c.id).GroupBy(c => c.type).ToDictionary(g => g.Key, g => g.First());
        var effects = new List<CardEffect>();
        foreach (var type in BoosterIcons.Types)
        {
            var card = byType.GetValueOrDefault(type);
            var name = card?.Name ?? (type == BoosterType.Invincibility ? Strings.InvincibilityOffer : type.ToString());
            var icon = card?.Icon ?? BoosterIcons.Get(type);
            effects.Add(Build(canvas.transform, type, name, icon));
        }

        return effects;
    }

    public static CardEffect Build(Transform canvas, BoosterType type, string cardName, Sprite icon)
    {
        var root = UiKit.Stretch(type + " Card Effect", canvas);
        var fade = UiKit.Image(UiKit.Stretch("Fade", root), new Color(0f, 0f, 0f, 0f));
        fade.gameObject.SetActive(false);

        var container = UiKit.Rect("Container", root, Vector2.Zero, new Vector2(700f, 700f));
        var secondary = UiKit.Rect("Card", container, StartPosition, new Vector2(600f, 640f));
        UiKit.Image(UiKit.Rect("Glow", secondary, new Vector2(0f, 70f), new Vector2(470f, 470f)), new Color(1f, 0.9f, 0.5f, 0.25f), UiKit.Circle);
        UiKit.Image(UiKit.Rect("Icon", secondary, new Vector2(0f, 70f), new Vector2(380f, 380f)), Color.white, icon);
        var label = UiKit.Label(UiKit.Rect("Name", secondary, new Vector2(0f, -230f), new Vector2(600f, 120f)), cardName, 96f, NameColor);
        label.bold = true;

        var animation = secondary.gameObject.AddComponent<TweenAnimation>();
        animation.animationType = TweenAnimationType.Scale;
        animation.target = secondary;
        animation.endValueV3 = new Vector3(1.15f, 1.15f, 1.15f);
        animation.duration = 0.8f;
        animation.ease = Ease.OutBack;
        animation.autoPlay = false;

        var effect = root.gameObject.AddComponent<CardEffect>();
        effect.type = type;
        effect.fadeImage = fade;
        effect.containerTransform = container;
        effect.secondaryTransform = secondary;
        effect.effectAnimation = animation;
        effect.startPosition = StartPosition;
        effect.startSize = StartSize;
        root.gameObject.SetActive(false);
        return effect;
    }
}
