using Anvil.Core;

namespace Varnor.Game.Controllers;

/// <summary>
/// A point of the front line that keeps level with its lane's marker: it takes the marker's depth after every unit has
/// moved, keeping its own place across the lane. It needs no trigger volume of its own, so the line can lie flat across
/// a lane for the cost of one marker.
/// </summary>
[Presentation]
public class FrontLineFollower : MonoBehaviour
{
    /// <summary>The lane's marker.</summary>
    public Transform leader = null!;

    protected override void LateUpdate()
    {
        if (!leader.Exists()) return;
        var position = transform.position;
        if (position.Z == leader.position.Z) return;
        transform.position = position with { Z = leader.position.Z };
    }
}
