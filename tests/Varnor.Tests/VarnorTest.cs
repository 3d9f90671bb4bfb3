using System.Reflection;
using Anvil.Core;
using Varnor.Launch;
using Varnor.Scenes;

namespace Varnor.Tests;

/// <summary>
/// Base of game tests: resets the engine, every framework and game static (each type of the Tessel and Varnor
/// assemblies with an internal static ResetForTests), seeds the random generator, records the log, adds the copied
/// Resources folder (framework and game data) as a resource root and registers the game's templates.
/// </summary>
public abstract class VarnorTest : IDisposable
{
    protected const float FrameDelta = 1f / 60f;

    private static readonly MethodInfo[] _resets = new[] { typeof(Tessel.Scripts.Systems.TesselCore).Assembly, typeof(GameTemplates).Assembly }
        .SelectMany(a => a.GetTypes())
        .Select(t => t.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes))
        .Where(m => m is not null)
        .Select(m => m!)
        .ToArray();

    protected VarnorTest(bool addResourcesRoot = true)
    {
        ResetEverything();
        if (addResourcesRoot) Anvil.Assets.Resources.AddRoot(ResourcesRoot);
        GameRandom.InitState(1234);
        LogSink = new MemoryLogSink();
        Log.AddSink(LogSink);
        GameTemplates.RegisterAll();
        // The session driver reports every battle's start and end; the launch starts the dispatcher in the game.
        if (addResourcesRoot) Tessel.Scripts.Systems.AnalyticsSystem.AnalyticsManager.Initialize();
    }

    protected MemoryLogSink LogSink { get; }

    /// <summary>The framework's and the game's data files, copied next to the test assembly.</summary>
    protected static string ResourcesRoot => GameLaunch.ResourcesRoot;

    protected static void Step(int frames = 1, float delta = FrameDelta) => Engine.Step(frames, delta);

    protected static void RunFor(float seconds, float delta = FrameDelta) =>
        Engine.Step((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    /// <summary>Starts the application on an empty scene, so objects built afterwards wake as in a live scene.</summary>
    protected static void BootEmptyScene()
    {
        SceneManager.RegisterScene(0, "Battle", () => { });
        Engine.Boot();
    }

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
