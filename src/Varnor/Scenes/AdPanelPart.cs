using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.UI;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.UI.General;
using Varnor.UI.Misc;
using Varnor.Utils;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The rewarded offers of the battle screen: a panel hidden past the left edge that slides in with one offer (air
/// strike, invincibility or repair), and the repair button on the right that shows when a player's building falls and
/// looks ready only while an ad is. Each carries its own name and, in its top corner, the badge that says it costs an ad.
/// </summary>
public static class AdPanelPart
{
    public static readonly Vector2 PanelStartPosition = new(-200f, 120f);
    public static readonly Vector2 PanelEndPosition = new(130f, 120f);
    public static readonly Vector2 OfferSize = new(200f, 230f);

    public static readonly Vector2 AdMarkSize = new(112f, 46f);

    private static readonly Color OfferColor = new(0.12f, 0.5f, 0.2f, 0.95f);
    private static readonly Color AdMarkColor = new(0.05f, 0.06f, 0.1f, 0.8f);

    /// <summary>Builds both under <paramref name="hud"/> and hands them, with the air-strike card, to the units manager.</summary>
    public static AdButtons Build(Transform hud, UnitsManager units)
    {
        units.airStrikeCardSo = BattleData.LoadAirStrikeCard();

        var panelRect = UiKit.Rect("Ad Offers", hud, PanelStartPosition, OfferSize);
        panelRect.anchorMin = panelRect.anchorMax = new Vector2(0f, 0.5f);
        var offers = new[]
        {
            Offer(panelRect, "Air Strike Offer", Strings.AirStrikeOffer, Resources.Load<Sprite>(GameIcons.Folder + "/Air Strike"), units, nameof(UnitsManager.AirStrike)),
            Offer(panelRect, "Invincibility Offer", Strings.InvincibilityOffer, BoosterIcons.Get(BoosterType.Invincibility), units, nameof(UnitsManager.Invincibility)),
            Offer(panelRect, "Repair Offer", Strings.RepairOffer, BoosterIcons.Repair, units, nameof(UnitsManager.RepairDestroyedBuildings)),
        };

        var panel = panelRect.gameObject.AddComponent<AdButtons>();
        panel.adButtons = offers;
        panel.rectTransform = panelRect;
        panel.startPosition = PanelStartPosition;
        panel.endPosition = PanelEndPosition;
        units.adButtons = panel;
        units.adRepairButton = RepairButton(hud, units);
        return panel;
    }

    private static GameObject Offer(RectTransform panel, string name, string text, Sprite icon, UnitsManager units, string method)
    {
        var rect = UiKit.Rect(name, panel, Vector2.Zero, OfferSize);
        var image = UiKit.Image(rect, OfferColor, UiKit.Rounded, raycastTarget: true);
        UiKit.Image(UiKit.Rect("Icon", rect, new Vector2(0f, 30f), new Vector2(140f, 140f)), Color.white, icon);
        UiKit.Label(UiKit.Rect("Label", rect, new Vector2(0f, -80f), new Vector2(190f, 60f)), text, 44f, Color.white).bold = true;
        AdMark(rect);
        var button = rect.gameObject.AddComponent<AnimatedButton>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(units, method);
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }

    private static GameObject RepairButton(Transform hud, UnitsManager units)
    {
        var rect = UiKit.Rect("Repair Button", hud, new Vector2(-130f, 120f), new Vector2(200f, 230f));
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 0.5f);
        var image = UiKit.Image(rect, Color.white, BoosterIcons.AdNotReady, raycastTarget: true);
        UiKit.Image(UiKit.Rect("Icon", rect, new Vector2(0f, 30f), new Vector2(140f, 140f)), Color.white, BoosterIcons.Repair);
        UiKit.Label(UiKit.Rect("Label", rect, new Vector2(0f, -80f), new Vector2(200f, 60f)), Strings.RepairBuildings, 44f, Color.white).bold = true;
        AdMark(rect);
        var button = rect.gameObject.AddComponent<AnimatedButton>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(units, nameof(UnitsManager.RepairDestroyedBuildings));

        var state = rect.gameObject.AddComponent<AdStateController>();
        state.buttonImage = image;
        state.sprites = [BoosterIcons.AdNotReady, BoosterIcons.AdReady];
        state.animatedButton = button;
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }

    /// <summary>A dark badge in the button's top right corner: a play mark and "广告", clear of the icon and the name.</summary>
    public static RectTransform AdMark(RectTransform button)
    {
        var mark = UiKit.Rect("Ad Mark", button, Vector2.Zero, AdMarkSize);
        mark.anchorMin = mark.anchorMax = mark.pivot = Vector2.One;
        mark.anchoredPosition = new Vector2(6f, 10f);
        UiKit.Image(mark, AdMarkColor, UiKit.Rounded);
        UiKit.Image(UiKit.Rect("Play", mark, new Vector2(-32f, 0f), new Vector2(30f, 30f)), Color.white, BoosterIcons.AdPlay);
        UiKit.Label(UiKit.Rect("Text", mark, new Vector2(14f, 0f), new Vector2(72f, 44f)), Strings.AdMark, 33f, Color.white).bold = true;
        return mark;
    }
}
