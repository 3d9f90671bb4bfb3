/*
 * Takes GameLaunch through its life: construct, Configure, Boot, Dispose, with Start as the short
 * form that returns a launch already booted. A launch on its own opens a log and a store in its
 * data folder and closes both when disposed, whereas an embedded one leaves those to its caller.
 * The tests therefore compare global state, such as log sinks, the current store and the active
 * scene, during a launch and after it.
 */
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems;
using Varnor.Game.Managers;
using Varnor.Launch;

namespace Varnor.Tests.Launch;

/// <summary>The one start-up the window, the simulator and the tests share.</summary>
public class GameLaunchTests : VarnorTest
{
    /// <summary>
    /// A fresh name for each test instance; the folder itself is not created here, which the
    /// embedded test relies on.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "varnor-launch-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(false, typeof(ConsoleLogSink))]
    [InlineData(true, typeof(ErrorConsoleSink))]
    public void A_launch_keeps_the_log_and_the_saves_in_its_data_folder_and_gives_them_back_when_disposed(bool headless, Type console)
    {
        using (var launch = GameLaunch.Start(new LaunchOptions { headless = headless, dataDir = _folder }))
        {
            Assert.True(TesselCore.isLaunched);
            Assert.Equal(SceneLoaderManager.MenuSceneIndex, SceneManager.GetActiveScene().buildIndex);
            Assert.Equal(Path.GetFullPath(_folder), Application.persistentDataPath);
            Assert.Single(Log.Sinks, s => s.GetType() == console);
            Assert.Equal(Path.Combine(Path.GetFullPath(_folder), GameLaunch.LogFileName), Assert.Single(Log.Sinks.OfType<FileLogSink>()).Path);
            KeyValueStore.Current.SetInt("launch-test", 7);
        }

        Assert.DoesNotContain(Log.Sinks, s => s is FileLogSink || s.GetType() == console);
        Assert.True(File.Exists(Path.Combine(_folder, GameLaunch.LogFileName)));
        // The store was closed with the launch, its value in the file.
        using var reopened = KeyValueStore.UseFile(Path.Combine(_folder, GameLaunch.SaveFileName));
        Assert.Equal(7, reopened.GetInt("launch-test"));
    }

    [Fact]
    public void An_embedded_launch_leaves_the_log_the_store_and_the_disk_to_its_caller()
    {
        // Points at a folder that does not exist, so a write there by the launch would show as a
        // new directory.
        Application.persistentDataPath = _folder;
        var store = KeyValueStore.Current;

        using var launch = GameLaunch.Start(new LaunchOptions { embedded = true });

        Assert.Equal(SceneLoaderManager.MenuSceneIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Same(store, KeyValueStore.Current);
        Assert.DoesNotContain(Log.Sinks, s => s is FileLogSink or ConsoleLogSink or ErrorConsoleSink);
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void A_host_may_bring_its_own_scenes_and_work_between_configuring_and_booting()
    {
        // Stays null until the scene is built, which tells registering apart from loading.
        int? drawn = null;
        using var launch = new GameLaunch(new LaunchOptions
        {
            embedded = true,
            seed = 42,
            firstScene = 3,
            frameworkLaunch = false,
            registerScenes = () => SceneManager.RegisterScene(3, "Stand-in", () => drawn = GameRandom.Range(0, 1_000_000)),
        });

        launch.Configure();
        Assert.True(SceneManager.HasScene(3));
        Assert.False(SceneManager.HasScene(SceneLoaderManager.BattleSceneIndex));
        Assert.Null(drawn);
        launch.Boot();

        Assert.False(TesselCore.isLaunched);
        // Seeding again with 42 repeats the sequence from its start. An equal number shows that
        // the scene's draw was the first after seeding, so nothing in the launch used up a value
        // in between.
        GameRandom.InitState(42);
        Assert.Equal(GameRandom.Range(0, 1_000_000), drawn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_launch_sets_the_presentation_switch_and_turns_it_back_on_when_disposed(bool presentation)
    {
        using (GameLaunch.Start(new LaunchOptions { embedded = true, presentation = presentation }))
        {
            Assert.Equal(presentation, Anvil.Core.Presentation.enabled);
        }

        // Checked after disposal because the switch is global and a false left behind would reach
        // later tests.
        Assert.True(Anvil.Core.Presentation.enabled);
    }

    [Fact]
    public void Booting_before_configuring_or_configuring_twice_is_refused()
    {
        using var launch = new GameLaunch(new LaunchOptions { embedded = true });

        Assert.Throws<InvalidOperationException>(launch.Boot);
        launch.Configure();
        Assert.Throws<InvalidOperationException>(launch.Configure);
    }

    public override void Dispose()
    {
        GC.SuppressFinalize(this);
        // The base class cleans up first, so the folder goes last; it is missing when a test never
        // wrote to it.
        base.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}
