/*
 * Holds a boolean that clicks and code change through one private setter, which updates the check
 * mark before listeners get the new value.
 */
using Anvil.Core;

namespace Anvil.UI;

/// <summary>An on/off control: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool m_IsOn = true;

    public Graphic? graphic;
    public ToggleEvent onValueChanged = new();

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        // Setting the current value again does nothing, so a listener can write the same value
        // back without looping.
        if (value == m_IsOn) return;
        m_IsOn = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic.Exists()) graphic.CrossFadeAlpha(m_IsOn ? 1f : 0f, 0f, true);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        // Set skips equal values, so the initial true reaches the check mark only here.
        ShowGraphic();
    }
}
