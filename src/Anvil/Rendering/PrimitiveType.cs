namespace Anvil.Rendering;

/// <summary>The built-in shapes every low-poly figure is made of.</summary>
public enum PrimitiveType
{
    /// <summary>1 x 1 x 1, centred on the origin.</summary>
    Cube,

    /// <summary>Diameter 1, centred on the origin.</summary>
    Sphere,

    /// <summary>Radius 0.5, height 2 along y, centred on the origin.</summary>
    Cylinder,

    /// <summary>Radius 0.5, height 2 along y (caps included), centred on the origin.</summary>
    Capsule,

    /// <summary>10 x 10 in the xz plane, facing +y.</summary>
    Plane,

    /// <summary>1 x 1 in the xy plane, facing -z (towards a camera that looks along +z).</summary>
    Quad,
}
