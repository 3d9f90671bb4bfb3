using System.Numerics;

namespace Varnor.Desktop.Tests.Support;

/// <summary>
/// How a picture looks to someone with one of the three full dichromacies: the colour matrices of Machado, Oliveira
/// and Fernandes (2009) at full severity, applied to linear RGB between the sRGB decoding and encoding.
/// </summary>
public static class ColourVision
{
    public enum Kind
    {
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    public static readonly Kind[] All = [Kind.Protanopia, Kind.Deuteranopia, Kind.Tritanopia];

    private static readonly Dictionary<Kind, Matrix4x4> Matrices = new()
    {
        [Kind.Protanopia] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        [Kind.Deuteranopia] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        [Kind.Tritanopia] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
    };

    private static readonly float[] ToLinear = Enumerable.Range(0, 256).Select(i => Decode(i / 255f)).ToArray();

    /// <summary>One colour as the dichromat sees it.</summary>
    public static (byte R, byte G, byte B) Simulate(Kind kind, (byte R, byte G, byte B) colour)
    {
        var m = Matrices[kind];
        var linear = new Vector3(ToLinear[colour.R], ToLinear[colour.G], ToLinear[colour.B]);
        var seen = new Vector3(
            m.M11 * linear.X + m.M12 * linear.Y + m.M13 * linear.Z,
            m.M21 * linear.X + m.M22 * linear.Y + m.M23 * linear.Z,
            m.M31 * linear.X + m.M32 * linear.Y + m.M33 * linear.Z);
        return (Encode(seen.X), Encode(seen.Y), Encode(seen.Z));
    }

    /// <summary>The whole picture as the dichromat sees it.</summary>
    public static PngImage Simulate(Kind kind, PngImage image) => image.Map(c => Simulate(kind, c));

    /// <summary>How far apart two colours are, in 8-bit sRGB steps along the three channels together.</summary>
    public static double Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);

    private static float Decode(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static byte Encode(float linear)
    {
        linear = Math.Clamp(linear, 0f, 1f);
        var c = linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1f / 2.4f) - 0.055f;
        return (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
    }
}
