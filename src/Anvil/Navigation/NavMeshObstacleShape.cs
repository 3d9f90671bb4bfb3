namespace Anvil.Navigation;

/// <summary>The volume a <see cref="NavMeshObstacle"/> removes from the walkable ground.</summary>
public enum NavMeshObstacleShape
{
    /// <summary>An upright cylinder of <c>radius</c> and <c>height</c> around <c>center</c>.</summary>
    Capsule,

    /// <summary>A box of <c>size</c> around <c>center</c>, in the obstacle's transform space.</summary>
    Box,
}
