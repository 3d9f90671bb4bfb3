using System.Diagnostics;
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Where one frame's drawing time goes. Each mark flushes Raylib's batch and waits for OpenGL to finish,
/// so the time of a section is its whole cost, rasterising included. Only the benchmark turns it on.
/// </summary>
public sealed class FrameProfile
{
    private long _mark;

    /// <summary>Milliseconds of the 3D section.</summary>
    public double world3D { get; private set; }

    /// <summary>Milliseconds of the screen-space canvases without their text.</summary>
    public double ui { get; private set; }

    /// <summary>Milliseconds of the screen-space text.</summary>
    public double text { get; private set; }

    /// <summary>When the drawing sections ended; what follows in the frame is the swap.</summary>
    public long endedAt { get; private set; }

    internal void Begin()
    {
        world3D = ui = text = 0;
        Sync();
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the 3D section (meshes, particles, lines, world canvases).</summary>
    internal void End3D() => world3D += Lap();

    internal void EndUi() => ui += Lap();

    internal void EndText()
    {
        text += Lap();
        endedAt = _mark;
    }

    private double Lap()
    {
        Sync();
        var now = Stopwatch.GetTimestamp();
        var ms = (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _mark = now;
        return ms;
    }

    private static void Sync()
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.Finish();
    }
}
