using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Enums;

namespace Varnor.Game.Components;

/// <summary>
/// One lane: where each side's units start on it and where they walk. Sits on the lane's trigger volume, so a drop
/// ray that hits the volume finds the lane on the same object.
/// </summary>
public class SpawnArea : MonoBehaviour
{
    public Transform playerSpawnTransform = null!;

    public Transform enemySpawnTransform = null!;

    /// <summary>Where the player's units walk: the computer's end of the lane.</summary>
    public Transform playerTargetTransform = null!;

    /// <summary>Where the computer's units walk: the player's end of the lane.</summary>
    public Transform enemyTargetTransform = null!;

    public SpawnTrigger? trigger;

    /// <summary>One of the player's units stands in the lane's volume.</summary>
    public bool IsBusy => trigger.Exists() && trigger.IsBusy;

    public Transform GetUnitSpawnTransform(UserType type) => type == UserType.Player ? playerSpawnTransform : enemySpawnTransform;

    /// <summary>Takes the side being attacked: the player's cards pass Enemy, the computer passes Player.</summary>
    public Transform GetUnitTargetTransform(UserType type) => type == UserType.Enemy ? playerTargetTransform : enemyTargetTransform;

    /// <summary>
    /// The lane under a screen point: the first volume on <paramref name="layerMask"/> that <paramref name="camera"/>'s
    /// ray through the point meets within <paramref name="maxDistance"/>, triggers included. False when it meets none;
    /// true with <paramref name="lane"/> null when what it meets is no lane.
    /// </summary>
    public static bool Probe(Camera camera, Vector2 screenPosition, float maxDistance, int layerMask, out SpawnArea? lane)
    {
        ArgumentNullException.ThrowIfNull(camera);
        lane = null;
        var ray = camera.ScreenPointToRay(screenPosition);
        if (!Physics.Raycast(ray, out var hit, maxDistance, layerMask, QueryTriggerInteraction.Collide)) return false;
        var found = hit.collider.GetComponent<SpawnArea>();
        if (found.Exists()) lane = found;
        return true;
    }
}
