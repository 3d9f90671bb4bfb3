using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Varnor.Game.Controllers;

/// <summary>
/// Scrolls the lane arrow's texture along the lane, so the chevrons run the way the unit will walk. Our materials
/// carry one texture, so its offset is the material's main texture offset.
/// </summary>
[Presentation]
public class DirectionArrow : MonoBehaviour
{
    public MeshRenderer meshRenderer = null!;

    /// <summary>Texture lengths a second.</summary>
    public float speed = 1f;

    private Vector2 _offset;

    /// <summary>The offset the texture was last given.</summary>
    public Vector2 Offset => _offset;

    protected override void Awake()
    {
        if (!meshRenderer.Exists()) Log.Error($"DirectionArrow on '{name}': the field 'meshRenderer' is not set; the arrow stands still");
    }

    protected override void Update()
    {
        _offset.Y -= Time.deltaTime * speed;
        if (meshRenderer.Exists()) meshRenderer.material.mainTextureOffset = _offset;
    }
}
