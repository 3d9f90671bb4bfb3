using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Components;
using Varnor.UI.Misc;
using Input = Anvil.Input.Input;

namespace Varnor.Game.Managers;

/// <summary>
/// The player's held card and the lane under it. The battle scene carries one and the session driver holds it.
/// While a unit card is held, the lane under the pointer gets the arrow every frame.
/// </summary>
public partial class SelectionManager : MonoBehaviour
{
    /// <summary>How far the lane probe looks, as far as the drop ray does.</summary>
    public const float MaxProbeDistance = 100f;

    public HighlightManager highlightManager = null!;

    /// <summary>The hint shown the first time a boosting and a weakening ability card are held.</summary>
    public TutorialCardPlacement? tutorialCardPlacement;

    /// <summary>The layers the lane probe may hit: the lanes' volumes.</summary>
    public int layerMask = GameLayers.LaneMask;

    private Camera? _mainCamera;

    protected override void Update()
    {
        if (!_selectArea) return;
        if (!_mainCamera.Exists()) _mainCamera = Camera.main;
        if (!_mainCamera.Exists()) return;

        if (!SpawnArea.Probe(_mainCamera, Input.pointerPosition, MaxProbeDistance, layerMask, out var lane))
        {
            HideArrow();
            return;
        }

        // Over something that is not a lane the arrow stays where it was; an ability card never shows one.
        if (lane is null || IsAbilityHeld) return;
        if (highlightManager.Exists()) highlightManager.HighlightDirection(lane.transform.position, lane.IsBusy);
    }

    private bool IsAbilityHeld => _selectedCard.Exists() && _selectedCard.IsAbility;

    private void HideArrow()
    {
        if (highlightManager.Exists()) highlightManager.DisableHighlight();
    }

    private void CheckAuthoredFields()
    {
        if (!highlightManager.Exists()) Log.Error($"SelectionManager on '{name}': the field 'highlightManager' is not set; no lane arrow will show");
        if (!tutorialCardPlacement.Exists()) Log.Error($"SelectionManager on '{name}': the field 'tutorialCardPlacement' is not set; ability cards show no hint");
    }
}
