using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Varnor.Game.Managers;

/// <summary>The arrow over the lane a held unit card would go to: red when the player's own units block it, cyan when free.</summary>
public class HighlightManager : MonoBehaviour
{
    public static readonly Color BusyColor = new(1f, 0f, 0f, 1f);
    public static readonly Color FreeColor = new(0f, 1f, 1f, 1f);

    /// <summary>The lane arrow; shown only while a unit card is held over a lane.</summary>
    public GameObject directionArrow = null!;

    /// <summary>The arrow's renderer; its own material takes the colour.</summary>
    public MeshRenderer meshRenderer = null!;

    // Lifts the arrow off the lane strip so it never sinks into the ground.
    private readonly Vector3 _offset = new(0f, 0.1f, 0f);

    protected override void Awake()
    {
        if (!directionArrow.Exists()) Log.Error($"HighlightManager on '{name}': the field 'directionArrow' is not set; no lane arrow will show");
        if (!meshRenderer.Exists()) Log.Error($"HighlightManager on '{name}': the field 'meshRenderer' is not set; the lane arrow keeps its colour");
    }

    public void HighlightDirection(Vector3 position, bool isBusy)
    {
        if (meshRenderer.Exists()) meshRenderer.material.color = isBusy ? BusyColor : FreeColor;
        if (!directionArrow.Exists()) return;
        directionArrow.SetActive(true);
        directionArrow.transform.position = position + _offset;
    }

    public void DisableHighlight()
    {
        if (directionArrow.Exists() && directionArrow.activeSelf) directionArrow.SetActive(false);
    }
}
