/*
 * Checks what launching sets up for the two values of logsEnabled and what happens to it
 * afterwards. With logging on, the log console, frame counter and tap gesture must exist once,
 * survive a scene load and draw above game canvases. With logging off none of them may exist,
 * though errors still reach a file sink. A last test loads a settings file that lacks the switch
 * and expects the load to fail.
 */
using Anvil.Assets;
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.DebuggingSystem;

namespace Tessel.Tests.DebuggingSystem;

public sealed class DebuggingLaunchTests : DebuggingTest
{
    /// <summary>
    /// Set only by the test that writes a log file. It stays null in the others, and Dispose then
    /// has nothing to delete.
    /// </summary>
    private string? _logFile;

    public override void Dispose()
    {
        base.Dispose();
        if (_logFile is not null && File.Exists(_logFile)) File.Delete(_logFile);
    }

    [Fact]
    public void The_shipped_settings_switch_logging_on_and_install_both_overlays_and_the_gesture()
    {
        // No argument means no settings are registered by the test, so the shipped ones are
        // loaded.
        Launch();

        Assert.True(Log.enabled);
        Assert.True(DebuggingManager.isInitialized);
        Assert.True(DebuggingManager.logConsole.Exists());
        Assert.True(DebuggingManager.fpsCounter.Exists());
        Assert.True(DebuggingManager.behaviour.Exists());
        Assert.False(DebuggingManager.logConsole!.isShown);
        Assert.Equal(FpsCounterMode.Off, DebuggingManager.fpsCounter!.mode);
    }

    [Fact]
    public void With_logs_off_there_is_no_gesture_no_overlay_and_corner_taps_do_nothing()
    {
        var triggered = 0;
        Launch(logsEnabled: false);
        DebuggingManager.BottomRightCornerTrigger = () => triggered++;

        // The clock is not moved between these taps, so each pair is 0 ms apart and would count as
        // a double tap if a gesture were listening.
        Tap(0.98f, 0.98f);
        Tap(0.98f, 0.98f);
        Tap(0.98f, 0.02f);
        Tap(0.98f, 0.02f);

        Assert.True(DebuggingManager.isInitialized);
        Assert.Null(EngineObject.FindObjectOfType<DebuggingManagerBehaviour>(true));
        Assert.Null(EngineObject.FindObjectOfType<LogConsole>(true));
        Assert.Null(EngineObject.FindObjectOfType<FpsCounter>(true));
        Assert.Null(EngineObject.FindObjectOfType<Canvas>(true));
        Assert.Equal(0, triggered);
    }

    [Fact]
    public void With_logs_off_information_is_silenced_but_errors_still_reach_the_log_file()
    {
        _logFile = Path.Combine(Path.GetTempPath(), $"tessel-debugging-{Guid.NewGuid():N}.log");
        // The block closes the file before it is read back below. The sink is taken out of the log
        // first, so nothing can write to it once closed.
        using (var file = new FileLogSink(_logFile))
        {
            Log.AddSink(file);
            Launch(logsEnabled: false);

            Log.Info("just so you know");
            Log.Warning("careful");
            Log.Error("it broke");
            Log.RemoveSink(file);
        }

        Assert.False(Log.enabled);
        var written = File.ReadAllText(_logFile);
        Assert.Contains("it broke", written);
        Assert.DoesNotContain("just so you know", written);
        Assert.DoesNotContain("careful", written);
        // The test's memory sink does not ask for errors while logging is off.
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void A_second_call_installs_nothing_more()
    {
        Launch(logsEnabled: true);
        var console = DebuggingManager.logConsole;

        // Launch has already run the initialization, so this is the repeated call. The same
        // console instance and a single object of each type show that it had no effect.
        DebuggingManager.InitializeDebuggers();
        Step();

        Assert.Same(console, DebuggingManager.logConsole);
        Assert.Single(EngineObject.FindObjectsOfType<LogConsole>(true));
        Assert.Single(EngineObject.FindObjectsOfType<FpsCounter>(true));
        Assert.Single(EngineObject.FindObjectsOfType<DebuggingManagerBehaviour>(true));
    }

    [Fact]
    public void The_overlays_survive_a_scene_load_and_draw_above_the_game()
    {
        Launch(logsEnabled: true);
        var gameCanvas = new GameObject("Game UI");
        gameCanvas.AddComponent<RectTransform>();
        // This canvas belongs to the first scene and goes away with it, which is why "Game UI" is
        // missing from the expected order.
        gameCanvas.AddComponent<Canvas>().sortingOrder = 100;
        DebuggingManager.logConsole!.Show();
        DebuggingManager.fpsCounter!.mode = FpsCounterMode.Shown;

        SceneManager.LoadScene(1);
        Step();
        var battleCanvas = new GameObject("Battle UI");
        battleCanvas.AddComponent<RectTransform>();
        // Even an order as high as 1000 must stay below the overlays. The list runs from back to
        // front, so the frame counter ends up above the log console.
        battleCanvas.AddComponent<Canvas>().sortingOrder = 1000;
        Step();

        Assert.True(DebuggingManager.logConsole.Exists());
        Assert.True(DebuggingManager.fpsCounter.Exists());
        Assert.True(DebuggingManager.behaviour.Exists());
        var order = new List<Canvas>();
        Canvas.GetCanvasesInDrawOrder(order);
        Assert.Equal(new[] { "Battle UI", "Log Console", "FPS Counter" }, order.Select(c => c.gameObject.name));
    }

    [Fact]
    public void A_settings_file_without_the_switch_is_refused_naming_the_field()
    {
        // A fresh name for each run keeps parallel or aborted runs from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), $"tessel-debugging-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(root, "Debugging Check"));
        try
        {
            // Valid JSON with no fields, so the failure comes from the missing switch and not from
            // parsing.
            File.WriteAllText(Path.Combine(root, "Debugging Check", "Settings.json"), "{ }");
            Resources.AddRoot(root);

            var error = Assert.Throws<ResourceLoadException>(() => Resources.Load<DebuggingSettings>("Debugging Check/Settings"));
            Assert.Contains("logsEnabled", error.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so the temporary folder does not stay behind.
            Directory.Delete(root, true);
        }
    }
}
