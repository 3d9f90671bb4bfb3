using System.Collections;
using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.Game.Components;
using Varnor.SO;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>
/// The upgrade offer's panel: a preview of the card and one line per stat the next level changes, showing the
/// size of the change and the stat before and after. After a paid upgrade the level badge pops, the card shows its new
/// level and the lines stay with the new values, their gains lit up.
/// </summary>
public class UpgradeDisplay : MonoBehaviour
{
    public const float PopScale = 1.5f;
    public const float PopDuration = 0.15f;
    public const float SettleDuration = 0.25f;

    public UpgradeField powerField = null!;

    public UpgradeField armorField = null!;

    public UpgradeField healthField = null!;

    public UpgradeField rangeField = null!;

    public UpgradeField speedField = null!;

    /// <summary>A card object shown as a preview; it has no owner and takes no input.</summary>
    public Card cardPreview = null!;

    /// <summary>The panel's content, laid out before it is first seen.</summary>
    public RectTransform contentRect = null!;

    /// <summary>The level badge that pops when the card goes up a level.</summary>
    public Transform levelContainer = null!;

    /// <summary>Hidden once the level-up has played.</summary>
    public GameObject levelUpText = null!;

    private Tween? _tween;
    private Vector3? _levelScale;
    private UnitCardSO? _card;
    private bool _upgraded;

    protected override void Awake()
    {
        Require(powerField, nameof(powerField));
        Require(armorField, nameof(armorField));
        Require(healthField, nameof(healthField));
        Require(rangeField, nameof(rangeField));
        Require(speedField, nameof(speedField));
        Require(cardPreview, nameof(cardPreview));
        Require(contentRect, nameof(contentRect));
        Require(levelContainer, nameof(levelContainer));
        Require(levelUpText, nameof(levelUpText));
        // The reveal switches the content off for a frame; on this object it would stop the reveal itself.
        if (transform.IsChildOf(contentRect))
            throw new InvalidOperationException($"{name}: the field 'contentRect' is the panel itself or one of its parents; it must be a child of the panel");
        // The preview lies in no hand: its controller would ask an owner that does not exist.
        if (cardPreview.CardController.Exists()) cardPreview.CardController.enabled = false;
        _levelScale = levelContainer.localScale;
    }

    protected override void OnEnable()
    {
        StopAllCoroutines();
        StartCoroutine(Reveal());
    }

    /// <summary>
    /// Shows <paramref name="card"/> and, from <paramref name="upgradeData"/>, the stats it changes, each beside its value
    /// before and after the next level.
    /// </summary>
    public void Initialize(UnitData upgradeData, UnitCardSO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        _card = card;
        _upgraded = false;
        Fill(upgradeData, card);
    }

    /// <summary>
    /// The stats before and after: on offer, the card's level against the next; once upgraded, the old level against
    /// the new. False for a card at its last level that was not upgraded here.
    /// </summary>
    public bool TryGetComparison(out UnitData before, out UnitData after)
    {
        before = after = default;
        if (_card is not { } card) return false;
        if (_upgraded && card.level > 0)
        {
            before = card.unitData[card.level - 1];
            after = card.UnitData;
            return true;
        }

        if (card.IsMaxLevel) return false;
        before = card.UnitData;
        after = card.unitData[card.level + 1];
        return true;
    }

    private void Fill(UnitData upgradeData, UnitCardSO card)
    {
        cardPreview.Initialize(card);
        SetValue(upgradeData.power, Strings.StatPower, powerField);
        SetValue(upgradeData.armor, Strings.StatArmor, armorField);
        SetValue(upgradeData.health, Strings.StatHealth, healthField);
        SetValue(upgradeData.range, Strings.StatRange, rangeField);
        SetValue(upgradeData.moveSpeed, Strings.StatSpeed, speedField);
        if (!TryGetComparison(out var before, out var after)) return;
        powerField.SetStat(before.power, after.power, _upgraded);
        armorField.SetStat(before.armor, after.armor, _upgraded);
        healthField.SetStat(before.health, after.health, _upgraded);
        rangeField.SetStat(before.range, after.range, _upgraded);
        speedField.SetStat(before.moveSpeed, after.moveSpeed, _upgraded);
    }

    /// <summary>An unchanged stat hides its line for good; a changed one shows the size of the change.</summary>
    public void SetValue(float value, string stat, UpgradeField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (value == 0f) field.Hide();
        else field.SetValue(MathF.Abs(value), stat);
    }

    /// <summary>
    /// The badge grows by half and settles; then the level-up text goes and the card shows its new level. The lines of
    /// <paramref name="upgradeData"/> (the gain just paid for) stay, with the new values and the gain lit up; an all-zero
    /// record leaves no line.
    /// </summary>
    public void PlayLevelUpAnimation(UnitData upgradeData, UnitCardSO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var normal = _levelScale ??= levelContainer.localScale;
        _tween?.Kill();
        _tween = Tweens.Sequence()
            .Append(levelContainer.DOScale(normal * PopScale, PopDuration).SetEase(Ease.OutCubic))
            .Append(levelContainer.DOScale(normal, SettleDuration).SetEase(Ease.OutSine))
            .SetTarget(this)
            .OnComplete(() =>
            {
                levelUpText.SetActive(false);
                _card = card;
                _upgraded = true;
                Fill(upgradeData, card);
                foreach (var field in new[] { powerField, armorField, healthField, rangeField, speedField })
                    if (field.gameObject.activeSelf) field.Highlight();
            });
    }

    /// <summary>Off for one frame while the layout settles, so the panel is first seen as it will stay.</summary>
    private IEnumerator Reveal()
    {
        var content = contentRect.gameObject;
        content.SetActive(false);
        LayoutRebuilder.MarkLayoutForRebuild(contentRect);
        yield return null;
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentRect);
        content.SetActive(true);
    }

    private void Require(object? value, string field)
    {
        if (value is null || (value is EngineObject o && !o.Exists()))
            throw new InvalidOperationException($"{name}: the field '{field}' is not set");
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        _tween?.Kill();
        _tween = null;
    }
}
