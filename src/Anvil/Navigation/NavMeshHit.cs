using System.Numerics;

namespace Anvil.Navigation;

/// <summary>The result of a navmesh query: the point found and how far it lies from the one asked about.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public int mask;
    public bool hit;
}
