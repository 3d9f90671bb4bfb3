using System.Numerics;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Where a rect transform's local plane lands in the target space: window pixels for the screen pass
/// (y down), Raylib's world for world-space canvases. A local point (x, y) maps to o + x ex + y ey.
/// </summary>
internal readonly record struct UiFrame(Vector3 o, Vector3 ex, Vector3 ey)
{
    public Vector3 P(float x, float y) => o + x * ex + y * ey;

    /// <summary>Screen pixels (y up) of the play area to window pixels (y down), from a layer world matrix.</summary>
    public static UiFrame ForWindow(in Matrix4x4 m, float areaX, float areaY, float areaHeight) => new(
        new Vector3(m.M41 + areaX, areaY + areaHeight - m.M42, 0f),
        new Vector3(m.M11, -m.M12, 0f),
        new Vector3(m.M21, -m.M22, 0f));

    /// <summary>A layer world matrix into Raylib's world, z mirrored.</summary>
    public static UiFrame ForWorld(in Matrix4x4 m) => new(
        new Vector3(m.M41, m.M42, -m.M43),
        new Vector3(m.M11, m.M12, -m.M13),
        new Vector3(m.M21, m.M22, -m.M23));

    /// <summary>How many target units one local unit covers vertically (pixels, on screen).</summary>
    public float verticalScale => ey.Length();
}
