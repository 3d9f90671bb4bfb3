namespace Anvil.Rendering;

/// <summary>Where particles start and which way they fly, in the system's local space.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>Inside a sphere of the radius, flying outwards.</summary>
    Sphere,

    /// <summary>Inside the half of the sphere towards +z, flying outwards.</summary>
    Hemisphere,

    /// <summary>From a disc of the radius in the xy plane, flying along +z spread by the angle.</summary>
    Cone,

    /// <summary>Inside a box of the box size, flying along +z.</summary>
    Box,
}
