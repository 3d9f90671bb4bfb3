using System.Reflection;
using Anvil.Core;

namespace Tessel.Tests;

/// <summary>
/// Base of framework tests: resets the engine and every framework static (each type that has an internal
/// static ResetForTests), seeds the random generator and records the log.
/// </summary>
public abstract class TesselTest : IDisposable
{
    protected const float FrameDelta = 1f / 60f;

    private static readonly MethodInfo[] _resets = typeof(Tessel.Scripts.Systems.TesselCore).Assembly.GetTypes()
        .Select(t => t.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes))
        .Where(m => m is not null)
        .Select(m => m!)
        .ToArray();

    protected TesselTest()
    {
        ResetEverything();
        Directory.CreateDirectory(ResourcesRoot);
        Anvil.Assets.Resources.AddRoot(ResourcesRoot);
        GameRandom.InitState(1234);
        LogSink = new MemoryLogSink();
        Log.AddSink(LogSink);
    }

    protected MemoryLogSink LogSink { get; }

    /// <summary>The framework's settings assets, copied next to the test assembly.</summary>
    protected static string ResourcesRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    protected static void Step(int frames = 1, float delta = FrameDelta) => Engine.Step(frames, delta);

    protected static void RunFor(float seconds, float delta = FrameDelta) =>
        Engine.Step((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    private static void ResetEverything()
    {
        Engine.ResetAll();
        foreach (var reset in _resets) reset.Invoke(null, null);
    }

    public virtual void Dispose()
    {
        ResetEverything();
        GC.SuppressFinalize(this);
    }
}
