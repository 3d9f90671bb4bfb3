/*
 * Times each frame of a benchmark run and prints a summary. The caller wraps a frame in BeginFrame
 * and EndFrame; the drawing in between fills profile, whose section times EndFrame copies into
 * parallel arrays at the index _count. Report then works on the first _count entries of each
 * array, so it belongs after the last frame.
 */
using System.Diagnostics;
using System.Globalization;
using Anvil.Core;
using Varnor.Desktop.Hosting;

namespace Varnor.Desktop.Backend;

/// <summary>Frame times of a benchmark run: whole frames uncapped, and the drawing split by section.</summary>
internal sealed class FrameStats
{
    private const double WarmUpSeconds = 1.0;
    /// <summary>
    /// The arrays are allocated once at this size, so storing a sample allocates nothing that would
    /// show up in the allocation figures.
    /// </summary>
    private const int Capacity = 100_000;

    private readonly int _figures;
    private readonly double[] _frames = new double[Capacity];
    private readonly double[] _world = new double[Capacity];
    private readonly double[] _ui = new double[Capacity];
    private readonly double[] _text = new double[Capacity];
    private readonly long[] _allocated = new long[Capacity];
    private int _count;
    private long _start;
    private long _startBytes;

    public FrameStats(int figures, SceneRenderer renderer)
    {
        _figures = figures;
        this.renderer = renderer;
    }

    public FrameProfile profile { get; } = new();

    public SceneRenderer renderer { get; }

    public double startupMilliseconds { get; set; }

    public void BeginFrame()
    {
        // The counter covers the calling thread alone, so BeginFrame and EndFrame must run on the
        // same thread, and allocations made by other threads are not counted.
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        // Frames that end within the first second are dropped, and once the arrays are full later
        // frames are ignored rather than overwriting earlier ones.
        if (Time.realtimeSinceStartupAsDouble < WarmUpSeconds || _count >= Capacity) return;
        _frames[_count] = (Stopwatch.GetTimestamp() - _start) * 1000.0 / Stopwatch.Frequency;
        _world[_count] = profile.world3D;
        _ui[_count] = profile.ui;
        _text[_count] = profile.text;
        _allocated[_count] = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        _count++;
    }

    public void Report(TextWriter output, DesktopOptions options)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "bench: {0} figures, window {1}x{2}, multisampling {3} ({4} samples), {5} frames measured, renderer {6}",
            _figures, options.width, options.height, options.multisampling ? "requested" : "off", GlNative.Samples(), _count, GlNative.Renderer()));
        // With no samples the code below would fail: Percentile would clamp to an upper bound of
        // -1, which throws. The set-up line above is still printed.
        if (_count == 0) return;
        output.WriteLine(string.Format(c, "bench: frame median {0:0.00} ms, p95 {1:0.00} ms, mean {2:0.00} ms, max {3:0.00} ms",
            Percentile(_frames, 0.5), Percentile(_frames, 0.95), Mean(_frames), Percentile(_frames, 1.0)));
        output.WriteLine(string.Format(c, "bench: drawing medians: 3D {0:0.00} ms, UI {1:0.00} ms, text {2:0.00} ms; triangles {3}, draw calls {4}",
            Percentile(_world, 0.5), Percentile(_ui, 0.5), Percentile(_text, 0.5), renderer.lastTriangles, renderer.lastDrawCalls));
        var allocated = _allocated.AsSpan(0, _count).ToArray();
        Array.Sort(allocated);
        // For an even count this takes the upper middle value: the third of four, where Percentile
        // with 0.5 takes the second.
        output.WriteLine(string.Format(c, "bench: allocated per frame: median {0} bytes, max {1} bytes", allocated[allocated.Length / 2], allocated[^1]));
        output.WriteLine(string.Format(c, "bench: start-up to first frame {0:0} ms", startupMilliseconds));
    }

    /// <summary>
    /// Nearest rank on a sorted copy, which leaves the parallel arrays in frame order. With 10
    /// samples, 0.95 gives ceiling(9.5) - 1 = 9, the largest, and 0.5 gives index 4, the fifth.
    /// </summary>
    private double Percentile(double[] values, double p)
    {
        var sorted = values.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    private double Mean(double[] values)
    {
        var sum = 0.0;
        for (var i = 0; i < _count; i++) sum += values[i];
        return sum / _count;
    }
}
