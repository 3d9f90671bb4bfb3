using System.Diagnostics;
using System.Globalization;
using Anvil.Core;
using Anvil.Desktop.Rendering;
using Varnor.Desktop.Hosting;
using Varnor.Simulation;

namespace Varnor.Desktop.Bench;

/// <summary>
/// Frame times of a benchmark run: whole frames uncapped, and the drawing split by section. Timing a section means
/// waiting for OpenGL to finish it, which stops the rasteriser working while the next one is issued; so only one frame
/// in <see cref="ProfileEvery"/> is split, and the frame times are those of the frames left alone. A split frame is
/// shown as soon as it is drawn, so its swap is its own; the frames either side of it, whose swaps that moves, are
/// not counted.
/// </summary>
internal sealed class FrameStats
{
    private const int ProfileEvery = 8;

    private const double WarmUpSeconds = 1.0;
    private const int Capacity = 100_000;

    /// <summary>Figure heights are measured every so many counted frames: often enough for a median, cheap enough not to show.</summary>
    private const int FigureSampleEvery = 4;

    private readonly int _figures;
    private readonly double[] _frames = new double[Capacity];
    private readonly double[] _world = new double[Capacity];
    private readonly double[] _ui = new double[Capacity];
    private readonly double[] _text = new double[Capacity];
    private readonly double[] _present = new double[Capacity];
    private readonly double[] _tick = new double[Capacity];
    private readonly long[] _allocated = new long[Capacity];
    private readonly int[] _triangles = new int[Capacity];
    private readonly List<int> _bareTriangles = new();
    private readonly List<double> _midFieldHeights = new();
    private readonly List<double> _farHeights = new();
    private readonly BattleUnitsBench? _battle;
    private int _count;
    private int _profiled;
    private int _frameIndex;
    private bool _profiling;
    private long _start;
    private long _startBytes;

    public FrameStats(int figures, SceneRenderer renderer, BattleUnitsBench? battle = null)
    {
        _figures = figures;
        _battle = battle;
        this.renderer = renderer;
    }

    private readonly FrameProfile _profile = new();

    /// <summary>The profile to split this frame's drawing with, or null for a frame timed whole.</summary>
    public FrameProfile? profile => _profiling ? _profile : null;

    /// <summary>Whether the coming frame is split: the frame drawn before it must be shown before it starts.</summary>
    public bool profilesNextFrame => (_frameIndex + 1) % ProfileEvery == 0;

    public SceneRenderer renderer { get; }

    public double startupMilliseconds { get; set; }

    public void BeginFrame()
    {
        _profiling = ++_frameIndex % ProfileEvery == 0;
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        if (Time.realtimeSinceStartupAsDouble < WarmUpSeconds || _count >= Capacity) return;
        // The scene before its crowd comes is what the units' triangles are counted against.
        if (_battle is { awaitingCrowd: true }) _bareTriangles.Add(renderer.lastTriangles);
        // The battle counts only while its crowd is up.
        if (_battle is { measuring: false }) return;
        var end = Stopwatch.GetTimestamp();
        var frame = (end - _start) * 1000.0 / Stopwatch.Frequency;
        if (_profiling)
        {
            // Drawing runs inside the engine's frame, after the game's update; the swap follows it.
            var present = _profile.endedAt > _start ? (end - _profile.endedAt) * 1000.0 / Stopwatch.Frequency : 0.0;
            _present[_profiled] = present;
            _tick[_profiled] = Math.Max(0.0, frame - present - _profile.world3D - _profile.ui - _profile.text);
            _world[_profiled] = _profile.world3D;
            _ui[_profiled] = _profile.ui;
            _text[_profiled] = _profile.text;
            _profiled++;
            return;
        }

        // The frame after a split one has no swap waiting; the one before had its swap moved out of it.
        if (_frameIndex % ProfileEvery is 1 or ProfileEvery - 1) return;

        _triangles[_count] = renderer.lastTriangles;
        if (_battle is not null && _count % FigureSampleEvery == 0) FigureHeights.Sample(_midFieldHeights, _farHeights);
        _frames[_count] = frame;
        _allocated[_count] = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        _count++;
    }

    public void Report(TextWriter output, DesktopOptions options)
    {
        var c = CultureInfo.InvariantCulture;
        var scene = _battle is null
            ? string.Format(c, "{0} figures", _figures)
            : string.Format(c, "battle kept at {0} living units (fewest {1} while measuring; {2} spawned: {3} infantry, {4} vehicles)",
                _battle.units, _count == 0 ? _battle.liveUnits : _battle.minimumLive, _battle.spawned, _battle.infantry, _battle.vehicles);
        output.WriteLine(string.Format(c, "bench: {0}, window {1}x{2}, multisampling {3} ({4} samples), {5} frames measured, renderer {6} ({7})",
            scene, options.width, options.height, options.multisampling ? "requested" : "off", renderer.samples, _count, GlNative.Renderer(),
            renderer.driver.summary));
        if (_count == 0) return;
        output.WriteLine(string.Format(c, "bench: frame median {0:0.00} ms, p95 {1:0.00} ms, mean {2:0.00} ms, max {3:0.00} ms",
            Percentile(_frames, 0.5), Percentile(_frames, 0.95), Mean(_frames), Percentile(_frames, 1.0)));
        output.WriteLine(string.Format(c, "bench: drawing medians (one frame in {5}, each section finished before the next): 3D {0:0.00} ms, UI {1:0.00} ms, text {2:0.00} ms; triangles {3}, draw calls {4}",
            Percentile(_world, 0.5, _profiled), Percentile(_ui, 0.5, _profiled), Percentile(_text, 0.5, _profiled), renderer.lastTriangles, renderer.lastDrawCalls, ProfileEvery));
        if (_battle is not null) ReportFigures(output, c);
        output.WriteLine(string.Format(c, "bench: the rest, medians: game tick {0:0.00} ms, swap {1:0.00} ms",
            Percentile(_tick, 0.5, _profiled), Percentile(_present, 0.5, _profiled)));
        var allocated = _allocated.AsSpan(0, _count).ToArray();
        Array.Sort(allocated);
        output.WriteLine(string.Format(c, "bench: allocated per frame: median {0} bytes, max {1} bytes", allocated[allocated.Length / 2], allocated[^1]));
        output.WriteLine(string.Format(c, "bench: start-up to first frame {0:0} ms", startupMilliseconds));
    }

    /// <summary>
    /// The crowd's cost and size on screen: triangles per living unit (the crowd's frames against the same view before
    /// it came), and how tall infantry stands in pixels, from the camera's projection of the figures drawn.
    /// </summary>
    private void ReportFigures(TextWriter output, CultureInfo c)
    {
        if (_bareTriangles.Count > 0 && _battle!.minimumLive > 0 && _battle.minimumLive != int.MaxValue)
        {
            var crowd = Percentile(Array.ConvertAll(_triangles, t => (double)t), 0.5);
            var bare = Median(_bareTriangles.ConvertAll(t => (double)t));
            output.WriteLine(string.Format(c, "bench: triangles per unit {0:0} (a frame's median {1:0} with the crowd of {2}, {3:0} without it)",
                (crowd - bare) / _battle.units, crowd, _battle.units, bare));
        }

        string Height(List<double> heights) => heights.Count > 0 ? Median(heights).ToString("0.0", c) : "(none seen)";
        output.WriteLine(string.Format(c, "bench: infantry at mid-field {0} px tall (median), {1} samples; at the enemy castle {2} px, {3} samples",
            Height(_midFieldHeights), _midFieldHeights.Count, Height(_farHeights), _farHeights.Count));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private double Percentile(double[] values, double p) => Percentile(values, p, _count);

    private static double Percentile(double[] values, double p, int count)
    {
        if (count == 0) return 0.0;
        var sorted = values.AsSpan(0, count).ToArray();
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
