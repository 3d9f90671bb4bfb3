using Anvil.Core;
using Varnor.Launch;
using Varnor.Scenes;

namespace Varnor.Tests;

/// <summary>
/// Base of game tests: the shared engine-test base, with the copied Resources folder (framework and game data) as a
/// resource root and the game's templates registered.
/// </summary>
public abstract class VarnorTest : EngineTest
{
    protected VarnorTest(bool addResourcesRoot = true)
    {
        if (addResourcesRoot) Anvil.Assets.Resources.AddRoot(ResourcesRoot);
        GameTemplates.RegisterAll();
        // The session driver reports every battle's start and end; the launch starts the dispatcher in the game.
        if (addResourcesRoot) Tessel.Scripts.Systems.AnalyticsSystem.AnalyticsManager.Initialize();
    }

    /// <summary>The framework's and the game's data files, copied next to the test assembly.</summary>
    protected static string ResourcesRoot => GameLaunch.ResourcesRoot;

    /// <summary>Starts the application on an empty scene, so objects built afterwards wake as in a live scene.</summary>
    protected static void BootEmptyScene()
    {
        SceneManager.RegisterScene(0, "Battle", () => { });
        Engine.Boot();
    }
}
