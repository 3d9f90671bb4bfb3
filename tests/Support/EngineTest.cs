using Anvil.Core;

namespace TestSupport;

/// <summary>
/// Base of every test that drives the headless engine: every static of the game's assemblies is reset before and
/// after (<see cref="StaticResets"/>), the shared random generator is seeded, a memory sink records the log, and
/// frames step by a fixed delta.
/// </summary>
public abstract class EngineTest : IDisposable
{
    /// <summary>The fixed frame delta tests step by.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>The seed of the shared random generator at the start of every test.</summary>
    public const int Seed = 1234;

    protected EngineTest()
    {
        ResetStatics();
        GameRandom.InitState(Seed);
        LogSink = new MemoryLogSink();
        Log.AddSink(LogSink);
    }

    /// <summary>Every log entry since the test began (a restart adds it back).</summary>
    protected MemoryLogSink LogSink { get; }

    /// <summary>Runs frames of the fixed delta.</summary>
    protected static void Step(int frames = 1, float delta = FrameDelta) => Engine.Step(frames, delta);

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time passed.</summary>
    protected static void RunFor(float seconds, float delta = FrameDelta) =>
        Engine.Step((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    /// <summary>Puts every static back as a fresh start has it, as between two tests.</summary>
    protected void ResetStatics() => StaticResets.Run(GetType().Assembly);

    public virtual void Dispose()
    {
        ResetStatics();
        GC.SuppressFinalize(this);
    }
}
