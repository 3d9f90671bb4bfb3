using Anvil.Core;
using Anvil.Physics;
using Varnor.Enums;
using Varnor.Game.Components.Units;

namespace Varnor.Game.Components;

/// <summary>
/// A lane's busy check: the player's units (buildings too) inside its trigger volume. Only the player's own units
/// block a lane; the computer's never do.
/// </summary>
public class SpawnTrigger : MonoBehaviour
{
    public List<Unit> colliders = [];

    public bool IsBusy => colliders.Count > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        var unit = other.GetComponent<Unit>();
        if (unit.Exists() && unit.Type == UserType.Player && !colliders.Contains(unit)) colliders.Add(unit);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var unit = other.GetComponent<Unit>();
        if (unit.Exists()) colliders.Remove(unit);
    }

    // Destroyed units send no exit, so the list is purged once all updates of the frame have run.
    protected override void LateUpdate()
    {
        for (var i = colliders.Count - 1; i >= 0; i--)
            if (!colliders[i].Exists()) colliders.RemoveAt(i);
    }
}
