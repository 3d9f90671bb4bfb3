using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// Base of the controls the pointer works: tracks hover and press and tints <see cref="targetGraphic"/>.
/// It is not interactable when <see cref="interactable"/> is off or a canvas group above says so.
/// </summary>
public class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool m_Interactable = true;

    public SelectableTransition transition = SelectableTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the tint goes to; the graphic on this object when not set.</summary>
    public Graphic? targetGraphic;

    private bool _pointerInside;
    private bool _pointerDown;
    private SelectionState _appliedState = (SelectionState)(-1);

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (value == m_Interactable) return;
            m_Interactable = value;
            RefreshVisual();
        }
    }

    /// <summary>True when this control and every canvas group above allow interaction.</summary>
    public bool IsInteractable() => m_Interactable && CanvasGroup.IsInteractable(transform);

    public bool IsActive() => isActiveAndEnabled;

    public bool isPointerInside => _pointerInside;

    public bool isPointerDown => _pointerDown;

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (ReferenceEquals(EventSystem.currentSelectedGameObject, gameObject)) return SelectionState.Selected;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        _pointerDown = true;
        RefreshVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        _pointerDown = false;
        RefreshVisual();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshVisual();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshVisual();
    }

    /// <summary>Applies the tint of the current state if it changed (the frame calls it, so canvas-group changes show).</summary>
    internal void RefreshVisual()
    {
        if (_destroyed || _gameObject is null) return;
        var state = currentSelectionState;
        if (state == _appliedState) return;
        _appliedState = state;
        if (transition != SelectableTransition.ColorTint) return;
        var graphic = targetGraphic.Exists() ? targetGraphic : GetComponent<Graphic>();
        if (graphic is null) return;
        var tint = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        graphic.CrossFadeColor(tint * colors.colorMultiplier, colors.fadeDuration, true, true);
    }

    internal override void EngineEnable()
    {
        UIRegistry.Selectables.Add(this);
        _appliedState = (SelectionState)(-1);
        RefreshVisual();
    }

    internal override void EngineDisable()
    {
        UIRegistry.Selectables.Remove(this);
        _pointerDown = false;
        _pointerInside = false;
        _appliedState = (SelectionState)(-1);
        var graphic = targetGraphic.Exists() ? targetGraphic : GetComponent<Graphic>();
        if (transition == SelectableTransition.ColorTint && graphic is not null) graphic.CrossFadeColor(Color.white, 0f, true, true);
    }
}
