using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.Game.Components;
using Varnor.UI.User;

namespace Varnor.Game.Controllers;

/// <summary>
/// Moves one card: into its slot or onto the draw pile, across the screen, and out of play. Each move is one
/// tween sequence kept in <c>_tween</c>; a new move cuts the last.
/// </summary>
public partial class CardController : MonoBehaviour
{
    public const float MoveDuration = 0.35f;

    public RectTransform rectTransform = null!;

    public Card card = null!;

    /// <summary>The hand slot, or the draw-pile anchor, the card belongs to.</summary>
    public CardPosition? cardPosition;

    private Tween? _tween;
    private bool _isBusy;
    private bool _isPlayable;
    private Action? _onSelect;

    /// <summary>Raised when the card is picked up; the hand turns its click blocker on.</summary>
    public event Action? OnSelect
    {
        add => _onSelect += value;
        remove => _onSelect -= value;
    }

    /// <summary>Raised when the card starts a move; the hand turns its click blocker off.</summary>
    public event Action? OnDeselect;

    public CardPosition? CardPosition => cardPosition;

    /// <summary>From a release until the next move starts; a busy card ignores presses and drags.</summary>
    public bool IsBusy => _isBusy;

    /// <summary>True in a hand slot, false on the draw pile; no rule reads it.</summary>
    public bool IsInHand => _isPlayable;

    /// <summary>The running move, if any.</summary>
    public Tween? CurrentTween => _tween;

    /// <summary>
    /// Puts the card in <paramref name="position"/> (which then holds it and is no longer empty), keeps it where it
    /// is on screen and slides it to the slot's origin.
    /// </summary>
    public void SetCardPosition(CardPosition? position, bool isPlayable)
    {
        cardPosition = position;
        _isPlayable = isPlayable;
        if (position.Exists())
        {
            position.Card = card;
            position.IsEmpty = false;
            rectTransform.SetParent(position.transform, true);
        }

        MoveCardToPosition(Vector2.Zero, null, false);
    }

    /// <summary>
    /// Slides the card in 0.35 s (out-quad) to <paramref name="position"/>: its anchored position in its parent, or
    /// with <paramref name="worldPosition"/> the screen point (x, y); it scales back to 1 at the same time.
    /// </summary>
    public void MoveCardToPosition(Vector2 position, Action? onComplete, bool worldPosition) =>
        MoveCardToPosition(position, onComplete, worldPosition, 1f);

    /// <summary>The same slide, ending at <paramref name="scale"/> instead of full size: the computer's small card in flight.</summary>
    public void MoveCardToPosition(Vector2 position, Action? onComplete, bool worldPosition, float scale)
    {
        OnDeselect?.Invoke();
        _tween?.Kill();
        _isBusy = false;

        var rect = rectTransform;
        Tween move = worldPosition
            ? Tweens.To(() => rect.position, v => rect.position = v, new Vector3(position.X, position.Y, 0f), MoveDuration)
            : Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, position, MoveDuration);
        var sequence = Tweens.Sequence()
            .Append(move.SetEase(Ease.OutQuad).SetTarget(rect))
            .Join(rect.DOScale(new Vector3(scale), MoveDuration).SetEase(Ease.OutQuad))
            .SetTarget(this);
        if (onComplete is not null) sequence.OnComplete(onComplete);
        _tween = sequence;
    }

    /// <summary>Empties the card's slot, which draws a replacement at once, and destroys the card now.</summary>
    public void Discard()
    {
        if (cardPosition.Exists()) cardPosition.IsEmpty = true;
        DestroyImmediate(gameObject);
    }

    protected override void OnDestroy()
    {
        _onSelect = null;
        OnDeselect = null;
        _tween?.Kill();
        _tween = null;
    }
}
