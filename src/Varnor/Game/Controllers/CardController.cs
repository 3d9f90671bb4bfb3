using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.UI.User;

namespace Varnor.Game.Controllers;

/// <summary>
/// Moves one card: into its slot or onto the draw pile, across the screen, and out of play. Each move is one
/// tween sequence kept in <c>_tween</c>; a new move cuts the last.
/// </summary>
public class CardController : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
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
    public void MoveCardToPosition(Vector2 position, Action? onComplete, bool worldPosition)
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
            .Join(rect.DOScale(Vector3.One, MoveDuration).SetEase(Ease.OutQuad))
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

    public const float MaxDropDistance = 100f;
    public const float HeldScale = 1.5f;
    public const float PickUpDuration = 0.25f;
    public const float SlideOutDuration = 0.15f;

    /// <summary>The layers the drop ray may hit: the lanes' volumes.</summary>
    public int layerMask = GameLayers.LaneMask;

    private Camera? _mainCamera;
    private float _verticalClickStartPosition;
    private bool _isSelected;

    /// <summary>Between an accepted press and its release.</summary>
    public bool IsSelected => _isSelected;

    protected override void Awake() => _mainCamera = Camera.main;

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!card.IsPlayable || _isBusy) return;
        _verticalClickStartPosition = eventData.position.Y;
        SelectCard();
    }

    /// <summary>Picks the card up: above the hand on the card canvas, growing to 1.5 times its size.</summary>
    public void SelectCard()
    {
        _isSelected = true;
        _onSelect?.Invoke();
        var session = GameDataManager.Instance;
        if (card.Type == UserType.Player && session.Exists() && session.SelectionManager.Exists())
            session.SelectionManager.onCardSelected?.Invoke(card);

        _tween?.Kill();
        if (session.Exists() && session.CardCanvasTransform.Exists()) rectTransform.SetParent(session.CardCanvasTransform, true);
        _tween = rectTransform.DOScale(new Vector3(HeldScale), PickUpDuration).SetEase(Ease.OutQuad).SetTarget(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_isBusy || !_isSelected || !card.IsPlayable) return;
        rectTransform.position = new Vector3(eventData.position.X, eventData.position.Y, 0f);
    }

    /// <summary>
    /// The drop: dragged up at least half the card's height over a lane plays it, anything else sends it home; so
    /// does a release while the game is paused (a drag that a pause cut off plays nothing).
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!card.IsPlayable || !_isSelected) return;
        NotifyDeselected();

        if (_isBusy) return;
        _isBusy = true;
        _isSelected = false;

        if (Time.isPaused || eventData.position.Y < _verticalClickStartPosition + rectTransform.rect.height / 2f)
        {
            SetCardPosition(cardPosition, true);
            return;
        }

        var lane = LaneAt(eventData.position);
        if (!Accepts(lane))
        {
            SetCardPosition(cardPosition, true);
            return;
        }

        PlayOn(lane!);
    }

    /// <summary>
    /// Plays a card picked up without a drag (from the keyboard) on <paramref name="lane"/>, by the drop's rules. A
    /// lane that refuses it leaves it picked up, so another can be chosen; one no longer affordable goes home.
    /// </summary>
    public bool PlayPicked(SpawnArea? lane)
    {
        if (!_isSelected || _isBusy) return false;
        if (!card.IsPlayable)
        {
            Drop();
            return false;
        }

        if (!Accepts(lane)) return false;
        NotifyDeselected();
        _isBusy = true;
        _isSelected = false;
        PlayOn(lane!);
        return true;
    }

    /// <summary>Puts a card picked up without a drag back in its slot.</summary>
    public void Drop()
    {
        if (!_isSelected || _isBusy) return;
        NotifyDeselected();
        _isSelected = false;
        SetCardPosition(cardPosition, true);
    }

    /// <summary>The drop's rule: a unit card needs a lane that is not busy; an ability card lands on its side from any lane.</summary>
    public bool Accepts(SpawnArea? lane) => lane.Exists() && (card.IsAbility || !lane.IsBusy);

    private void PlayOn(SpawnArea lane)
    {
        if (card.IsAbility) SetCardOnField(lane.GetUnitTargetTransform(UserType.Enemy));
        else SetCardOnField(lane.GetUnitSpawnTransform(card.Type).position, lane.GetUnitTargetTransform(UserType.Enemy));
    }

    private void NotifyDeselected()
    {
        var session = GameDataManager.Instance;
        if (card.Type == UserType.Player && session.Exists() && session.SelectionManager.Exists())
            session.SelectionManager.onCardDeselected?.Invoke(card);
    }

    /// <summary>Plays an ability card: it slides to its slot's centre and shrinks away.</summary>
    public void SetCardOnField(Transform? destinationTarget)
    {
        card.Play(Vector3.Zero, destinationTarget);
        if (cardPosition.Exists()) cardPosition.IsEmpty = true;
        _tween?.Kill();
        var rect = rectTransform;
        _tween = Tweens.Sequence()
            .Append(Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, Vector2.Zero, SlideOutDuration).SetTarget(rect))
            .Append(rect.DOScale(Vector3.Zero, MoveDuration).SetEase(Ease.InOutQuad))
            .SetTarget(this)
            .OnComplete(Played);
    }

    /// <summary>Plays a unit card: the unit appears at <paramref name="position"/> at once and the card shrinks away.</summary>
    public void SetCardOnField(Vector3 position, Transform? destinationTarget)
    {
        card.Play(position, destinationTarget);
        if (cardPosition.Exists()) cardPosition.IsEmpty = true;
        _tween?.Kill();
        _tween = rectTransform.DOScale(Vector3.Zero, MoveDuration).SetEase(Ease.InOutQuad).SetTarget(this).OnComplete(Played);
    }

    private void Played()
    {
        OnDeselect?.Invoke();
        Destroy(gameObject);
    }

    /// <summary>The lane under a screen point, by the drop ray.</summary>
    public SpawnArea? LaneAt(Vector2 screenPosition)
    {
        if (!_mainCamera.Exists()) _mainCamera = Camera.main;
        if (!_mainCamera.Exists()) return null;
        SpawnArea.Probe(_mainCamera, screenPosition, MaxDropDistance, layerMask, out var lane);
        return lane;
    }
}
