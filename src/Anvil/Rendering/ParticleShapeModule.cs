using System.Numerics;

namespace Anvil.Rendering;

/// <summary>Where particles start and which way they fly. Disabled, they start at the centre and fly along +z.</summary>
public sealed class ParticleShapeModule
{
    public bool enabled = true;

    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;

    public float radius = 1f;

    /// <summary>Spread of the cone in degrees, 0 for a straight column.</summary>
    public float angle = 25f;

    /// <summary>1 emits from the whole volume, 0 from the surface only.</summary>
    public float radiusThickness = 1f;

    public Vector3 boxSize = Vector3.One;
}
