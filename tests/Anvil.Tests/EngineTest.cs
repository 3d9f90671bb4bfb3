using Anvil.Core;

namespace Anvil.Tests;

/// <summary>
/// Base of tests that drive the headless engine: every static is reset, the shared random generator
/// is seeded, a memory sink records the log, and frames step by a fixed delta.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected const float FrameDelta = 1f / 60f;

    protected EngineTest()
    {
        Engine.ResetAll();
        GameRandom.InitState(1234);
        LogSink = new MemoryLogSink();
        Log.AddSink(LogSink);
    }

    protected MemoryLogSink LogSink { get; }

    /// <summary>Runs frames of the fixed delta.</summary>
    protected static void Step(int frames = 1, float delta = FrameDelta) => Engine.Step(frames, delta);

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time passed.</summary>
    protected static void RunFor(float seconds, float delta = FrameDelta)
    {
        var frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Engine.Step(frames, delta);
    }

    public virtual void Dispose()
    {
        Engine.ResetAll();
        GC.SuppressFinalize(this);
    }
}
