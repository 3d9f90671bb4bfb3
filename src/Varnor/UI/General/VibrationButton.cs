using Anvil.Core;
using Tessel.Scripts.Systems.VibrationSystem;
using Varnor.Game.Managers;

namespace Varnor.UI.General;

/// <summary>The vibration switch's icon: the "off" mark shows exactly while vibration is off.</summary>
public class VibrationButton : MonoBehaviour
{
    /// <summary>The mark that shows vibration switched off.</summary>
    public GameObject iconOff = null!;

    private Action? _handler;

    protected override void Awake()
    {
        if (!iconOff.Exists()) throw new InvalidOperationException($"{name}: the field 'iconOff' is not set");
        _handler = HandleVibrationStateChange;
        VibrationManager.onVibrationStateChange += _handler;
        HandleVibrationStateChange();
    }

    /// <summary>Bound to the battle's vibration button, where no settings manager is.</summary>
    public void ToggleVibration() => SettingsManager.FlipVibration();

    public void HandleVibrationStateChange()
    {
        if (iconOff.Exists()) iconOff.SetActive(!VibrationManager.CanVibrate);
    }

    protected override void OnDestroy()
    {
        if (_handler is not null) VibrationManager.onVibrationStateChange -= _handler;
        _handler = null;
    }
}
