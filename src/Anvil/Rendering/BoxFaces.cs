namespace Anvil.Rendering;

/// <summary>Which faces of a box <see cref="MeshBuilder.Box(System.Numerics.Vector3, System.Numerics.Vector3, BoxFaces)"/> makes: a part set against another needs fewer.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,

    /// <summary>The face towards +x.</summary>
    Right = 1,

    /// <summary>The face towards -x.</summary>
    Left = 2,

    /// <summary>The face towards +y.</summary>
    Top = 4,

    /// <summary>The face towards -y.</summary>
    Bottom = 8,

    /// <summary>The face towards +z.</summary>
    Front = 16,

    /// <summary>The face towards -z.</summary>
    Back = 32,

    /// <summary>The four faces round the y axis.</summary>
    Around = Right | Left | Front | Back,

    All = Around | Top | Bottom,
}
