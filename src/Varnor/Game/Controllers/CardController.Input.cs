using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.Scenes;

namespace Varnor.Game.Controllers;

public partial class CardController : IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float MaxDropDistance = 100f;
    public const float HeldScale = 1.5f;
    public const float PickUpDuration = 0.25f;
    public const float SlideOutDuration = 0.15f;

    /// <summary>The layers the drop ray may hit: the lanes' volumes.</summary>
    public int layerMask = 1 << BattleScene.LaneLayer;

    private Camera? _mainCamera;
    private Ray _cardPlacementRay;
    private RaycastHit _rayCastHit;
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
        _cardPlacementRay = _mainCamera.ScreenPointToRay(screenPosition);
        if (!Physics.Raycast(_cardPlacementRay, out _rayCastHit, MaxDropDistance, layerMask, QueryTriggerInteraction.Collide)) return null;
        var lane = _rayCastHit.collider.GetComponent<SpawnArea>();
        return lane.Exists() ? lane : null;
    }
}
