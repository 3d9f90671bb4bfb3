using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Managers;

namespace Varnor.Game.Controllers;

public partial class CardController : IPointerDownHandler, IDragHandler, IPointerUpHandler
{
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

    /// <summary>The drop: dragged up at least half the card's height over a lane plays it, anything else sends it home.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!card.IsPlayable || !_isSelected) return;
        var session = GameDataManager.Instance;
        if (card.Type == UserType.Player && session.Exists() && session.SelectionManager.Exists())
            session.SelectionManager.onCardDeselected?.Invoke(card);

        if (_isBusy) return;
        _isBusy = true;
        _isSelected = false;

        if (eventData.position.Y < _verticalClickStartPosition + rectTransform.rect.height / 2f)
        {
            SetCardPosition(cardPosition, true);
            return;
        }

        var lane = LaneUnder(eventData.position);
        if (!lane.Exists() || (!card.IsAbility && lane.IsBusy))
        {
            SetCardPosition(cardPosition, true);
            return;
        }

        if (card.IsAbility) SetCardOnField(lane.GetUnitTargetTransform(UserType.Enemy));
        else SetCardOnField(lane.GetUnitSpawnTransform(card.Type).position, lane.GetUnitTargetTransform(UserType.Enemy));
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

    private SpawnArea? LaneUnder(Vector2 screenPosition)
    {
        if (!_mainCamera.Exists()) _mainCamera = Camera.main;
        if (!_mainCamera.Exists()) return null;
        SpawnArea.Probe(_mainCamera, screenPosition, MaxDropDistance, layerMask, out var lane);
        return lane;
    }
}
