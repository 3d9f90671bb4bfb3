using System.Numerics;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// The one place where the layer's left-handed space (x right, y up, z forward) becomes Raylib's right-handed
/// one: z is mirrored, for points, directions, world matrices and the camera alike, so the picture is the same.
/// </summary>
internal static class Space
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 layer) => new(layer.X, layer.Y, -layer.Z);

    /// <summary>A layer world matrix (row vectors) as a Raylib transform (column vectors), both sides mirrored.</summary>
    public static Matrix4x4 Transform(in Matrix4x4 layerWorld) => Matrix4x4.Transpose(Mirror * layerWorld * Mirror);

    /// <summary>A layer world matrix (row vectors), mirrored, still in row-vector order: rlgl's own layout.</summary>
    public static Matrix4x4 RowTransform(in Matrix4x4 layerWorld) => Mirror * layerWorld * Mirror;

    public static Raylib_cs.Color Color(Anvil.Core.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static Vector3 Rgb(Anvil.Core.Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Anvil.Core.Color c) => new(c.r, c.g, c.b, c.a);

    public static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
