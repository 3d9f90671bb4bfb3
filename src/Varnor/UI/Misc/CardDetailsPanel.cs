using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.SO;

namespace Varnor.UI.Misc;

/// <summary>
/// What a card does, beside the card: its name, kind and cost, then a unit card's stats at its current level for the
/// player's side or an ability card's one line. It opens when the mouse rests on a face-up card for
/// <see cref="HoverDelay"/> seconds, or at once on a secondary click, and closes when the pointer leaves, a card is
/// picked up or the card goes. On the upgrade offer the stats read before → after. It only reads card data.
/// </summary>
[Presentation]
public class CardDetailsPanel : MonoBehaviour
{
    /// <summary>Seconds of real time the pointer rests on a card before its details open.</summary>
    public const float HoverDelay = 0.4f;

    /// <summary>Reference units between the card and the panel.</summary>
    public const float Gap = 16f;

    /// <summary>The box that shows and hides; its pivot is its bottom middle.</summary>
    public RectTransform box = null!;

    public TextLabel nameLabel = null!;

    public TextLabel kindLabel = null!;

    /// <summary>An ability card's line.</summary>
    public TextLabel abilityLabel = null!;

    /// <summary>A unit card's stats, in <see cref="CardDescriptions.UnitStats(UnitData)"/> order.</summary>
    public CardDetailsStat[] stats = [];

    private CardHover? _hovered;
    private CardHover? _shown;
    private float _restTime;
    private bool _leaving;
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The card whose details are open, if any.</summary>
    public Card? ShownCard => _shown.Exists() && box.gameObject.activeSelf ? _shown.card : null;

    protected override void Awake() => box.gameObject.SetActive(false);

    public void PointerEntered(CardHover hover)
    {
        ArgumentNullException.ThrowIfNull(hover);
        if (_hovered != hover) _restTime = 0f;
        _hovered = hover;
        // Moving from one card to the next keeps the panel open on the new one.
        if ((ShownCard is not null || _leaving) && CanShow(hover)) Show(hover);
        _leaving = false;
    }

    /// <summary>The pointer left a card: its details close, unless it went straight onto another card this frame.</summary>
    public void PointerExited(CardHover hover)
    {
        if (_hovered == hover) _hovered = null;
        if (_shown == hover) _leaving = true;
    }

    /// <summary>The secondary button: the details at once, without the wait.</summary>
    public void ShowNow(CardHover hover)
    {
        ArgumentNullException.ThrowIfNull(hover);
        if (CanShow(hover)) Show(hover);
    }

    public void Hide()
    {
        _shown = null;
        _restTime = 0f;
        _leaving = false;
        if (box.gameObject.activeSelf) box.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_leaving) Hide();
        if (ShownCard is { } shown)
        {
            if (!CanShow(_shown!)) Hide();
            else Place(shown);
            return;
        }

        if (!_hovered.Exists() || !CanShow(_hovered))
        {
            _restTime = 0f;
            return;
        }

        _restTime += Time.unscaledDeltaTime;
        if (_restTime >= HoverDelay) Show(_hovered);
    }

    /// <summary>Only a face the player sees, never while a card is being dragged, and not over the pause.</summary>
    private static bool CanShow(CardHover hover)
    {
        if (Time.isPaused || !hover.Exists() || !hover.card.Exists() || hover.card.cardSo is null) return false;
        var card = hover.card;
        if (!card.cardFront.Exists() || !card.cardFront.activeInHierarchy) return false;
        if (card.owner.Exists() && card.Type != UserType.Player) return false;
        if (card.CardController.Exists() && (card.CardController.IsSelected || card.CardController.IsBusy)) return false;
        var selection = GameDataManager.Instance?.SelectionManager;
        return !(selection.Exists() && selection.SelectedCard.Exists());
    }

    private void Show(CardHover hover)
    {
        _shown = hover;
        var data = hover.card.CardSO;
        nameLabel.text = data.displayName;
        kindLabel.text = CardDescriptions.KindAndCost(data);
        if (data is AbilityCardSO ability)
        {
            abilityLabel.gameObject.SetActive(true);
            abilityLabel.text = CardDescriptions.AbilityLine(ability);
            foreach (var cell in stats) cell.Hide();
        }
        else if (data is UnitCardSO unit)
        {
            abilityLabel.gameObject.SetActive(false);
            var lines = hover.upgradeOffer.Exists() && hover.upgradeOffer.TryGetComparison(out var before, out var after)
                ? CardDescriptions.UnitStats(before, after)
                : CardDescriptions.UnitStats(unit.UnitData);
            for (var i = 0; i < stats.Length; i++)
            {
                if (i < lines.Length) stats[i].Show(lines[i]);
                else stats[i].Hide();
            }
        }

        box.gameObject.SetActive(true);
        Place(hover.card);
    }

    /// <summary>Above the card, over its middle, kept inside the screen; below it when there is no room above.</summary>
    private void Place(Card card)
    {
        var rect = card.CardController.Exists() ? card.CardController.rectTransform : (RectTransform)card.transform;
        rect.GetWorldCorners(_corners);
        var top = _corners[1].Y;
        var bottom = _corners[0].Y;
        var middle = (_corners[0].X + _corners[2].X) / 2f;
        var scale = box.lossyScale.Y;
        var width = box.rect.width * box.lossyScale.X;
        var height = box.rect.height * scale;
        var gap = Gap * scale;
        var x = Math.Clamp(middle, width / 2f + gap, MathF.Max(width / 2f + gap, Screen.width - width / 2f - gap));
        var y = top + gap + height <= Screen.height ? top + gap : MathF.Max(0f, bottom - gap - height);
        box.position = new Vector3(x, y, 0f);
    }
}
