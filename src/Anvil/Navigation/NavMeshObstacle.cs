using System.Numerics;
using Anvil.Core;

namespace Anvil.Navigation;

/// <summary>
/// A volume agents walk around. Every enabled obstacle in the scene is cut out of the ground when a
/// <see cref="NavMeshSurface"/> builds. A carving obstacle also cuts itself in and out afterwards: when it
/// is enabled, disabled, destroyed or moved, the navmesh is updated on the next navigation update and
/// agents whose way it now blocks find a new path.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    public NavMeshObstacleShape shape = NavMeshObstacleShape.Box;

    /// <summary>Centre of the volume in the obstacle's transform space.</summary>
    public Vector3 center = Vector3.Zero;

    /// <summary>Size of the box in the obstacle's transform space.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Radius of the capsule shape, scaled by the larger horizontal scale.</summary>
    public float radius = 0.5f;

    /// <summary>Height of the capsule shape.</summary>
    public float height = 2f;

    /// <summary>Keeps the navmesh up to date with this obstacle after the build.</summary>
    public bool carving;

    /// <summary>A carving obstacle that moved less than this (units) since it was cut keeps its old cut.</summary>
    public float moveThreshold = 0.1f;

    internal int _registryIndex = -1;

    // What the current navmesh holds of this obstacle: the grid it is carved into and the placement it had.
    internal NavGrid? _carvedGrid;
    internal int _carvedVersion;
    internal Vector3 _carvedPosition;
    internal Quaternion _carvedRotation = Quaternion.Identity;
    internal Vector3 _carvedScale = Vector3.One;

    internal void RememberCarve(NavGrid grid)
    {
        var t = transform;
        _carvedGrid = grid;
        _carvedVersion = t._version;
        _carvedPosition = t.position;
        _carvedRotation = t.rotation;
        _carvedScale = t.lossyScale;
    }

    internal override void EngineEnable() => NavigationWorld.Register(this);

    internal override void EngineDisable() => NavigationWorld.Unregister(this);
}
