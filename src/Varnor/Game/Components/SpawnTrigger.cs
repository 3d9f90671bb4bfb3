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

    /// <summary>
    /// True while a listed unit still exists. A unit destroyed this frame is removed only after the frame's updates,
    /// later than the purge below, so liveness is checked here too: it stops blocking as soon as it is gone.
    /// </summary>
    public bool IsBusy
    {
        get
        {
            foreach (var unit in colliders)
                if (unit.Exists()) return true;
            return false;
        }
    }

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
