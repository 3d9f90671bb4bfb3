using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using Anvil.Rendering;

namespace Varnor.Game.Controllers;

/// <summary>Scrolls the texture of a wheel or a track at the speed the vehicle moves; it stands still when the vehicle does.</summary>
[Presentation]
public class WheelController : MonoBehaviour
{
    public NavMeshAgent? agent;

    public MeshRenderer? meshRenderer;

    protected override void LateUpdate()
    {
        if (!agent.Exists() || !agent.enabled || !meshRenderer.Exists()) return;
        var step = agent.velocity.Length() * Time.deltaTime;
        if (step == 0f) return;
        // The renderer's own copy, so the scroll touches no other vehicle.
        var material = meshRenderer.material;
        material.mainTextureOffset -= new Vector2(0f, step);
    }
}
