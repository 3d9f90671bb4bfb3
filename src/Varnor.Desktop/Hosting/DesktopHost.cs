using System.Diagnostics;
using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Anvil.Desktop.Audio;
using Anvil.Desktop.Input;
using Anvil.Desktop.Rendering;
using Anvil.Desktop.Text;
using Anvil.Desktop.Window;
using Raylib_cs;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Desktop.Bench;
using Varnor.Desktop.Demo;
using Varnor.Launch;
using Varnor.Simulation;

namespace Varnor.Desktop.Hosting;

/// <summary>
/// The window host: opens the Raylib window, feeds the pointer, runs one engine frame per window frame
/// with the real delta (or a fixed one), draws inside the frame, and turns focus, minimise and close into the layer's
/// application notifications. Minimised, the frame loop is suspended as a phone suspends an app.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly InputReplay? _replay;
    private readonly PointerFeed _pointer = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private SceneRenderer? _renderer;
    private FontAtlas? _font;
    private AudioPlayback? _audio;
    private FrameStats? _stats;
    private PlayArea _area;
    // Where this frame is saved: the scripted screenshots due now, and the last frame's --screenshot.
    private readonly List<string> _captures = new();
    private bool _captured;
    private bool _firstFrameDrawn;
    private WindowNotifications? _window;
    private int _appliedFrameRate = int.MinValue;
    private readonly BattleUnitsBench? _battle;

    public DesktopHost(DesktopOptions options, InputScript? script)
    {
        _options = options;
        if (script is not null) _replay = new InputReplay(script);
        if (options.bench && options.benchBattleUnits is int units) _battle = new BattleUnitsBench(units);
    }

    public int Run()
    {
        // The drawing bench measures drawing alone: its stand-in figures start without the framework's launch.
        var standIn = _options.bench && _battle is null;
        using var launch = new GameLaunch(new LaunchOptions
        {
            dataDir = _options.dataDir,
            seed = _options.seed,
            autoplay = _options.autoplay,
            firstScene = _options.scene ?? 0,
            // The demo stays reachable: it shows every drawing path on its own.
            registerScenes = standIn ? () => BenchScene.Register(_options.benchFigures) : _options.demo ? DemoScene.Register : null,
            frameworkLaunch = !standIn,
        });
        // The player's start names no scene, so the game needs nothing of the window before its first frame: the
        // store, the data, the scenes, the font's atlases and the first scene are made ready on other threads while
        // the window opens, which is most of the wait. The first scene is built against the font's metrics and the
        // window's asked size. A scene named on the command line is checked before any window opens.
        Task? starting = null;
        Task<FontAtlas>? rasterising = null;
        try
        {
            if (_options.scene is null)
            {
                rasterising = Task.Run(() => new FontAtlas(FontAtlas.DefaultPath));
                starting = Task.Run(() =>
                {
                    launch.Configure();
                    Anvil.UI.TextLabel.measurer = new FontTextMeasurer(rasterising.GetAwaiter().GetResult());
                    var asked = PlayArea.Fit(_options.width, _options.height);
                    Screen.SetPlayArea(asked.width, asked.height);
                    launch.Boot();
                });
            }
            else
            {
                launch.Configure();
                var first = launch.options.firstScene;
                if (!SceneManager.HasScene(first))
                {
                    Console.Error.WriteLine($"There is no scene {first}; the build has {SceneManager.sceneCountInBuildSettings}");
                    Console.Error.WriteLine(OptionsParser.Usage);
                    return OptionsParser.UsageExitCode;
                }
            }

            OpenWindow();
            var audio = new AudioDevice();
            try
            {
                // The atlases go up while the first scene may still be building; nothing of the game is touched on
                // this thread until the start on the other one is done.
                if (starting is not null)
                {
                    _font = rasterising!.GetAwaiter().GetResult();
                    _font.Upload();
                    starting.GetAwaiter().GetResult();
                }
                else
                {
                    _font = new FontAtlas(FontAtlas.DefaultPath);
                    _font.Upload();
                    Anvil.UI.TextLabel.measurer = new FontTextMeasurer(_font);
                }

                audio.Open();
                _renderer = new SceneRenderer(_font);
                if (audio.isOpen) _audio = new AudioPlayback();
                if (_options.bench) _stats = new FrameStats(_options.benchFigures, _renderer, _battle);

                UpdatePlayArea();
                Engine.onDraw += DrawFrame;
                if (starting is null) launch.Boot();
                var exitCode = Loop();
                _stats?.Report(Console.Out, _options);
                return exitCode;
            }
            finally
            {
                // GPU and audio resources go before the context that owns them.
                Engine.onDraw -= DrawFrame;
                _font ??= Finished(rasterising);
                Dispose();
                audio.Dispose();
                Raylib.CloseWindow();
            }
        }
        catch (ResourceLoadException e)
        {
            // Settings are part of the build: a broken one says which file and field at once.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // No window, say: the launch is disposed on the way out, so the start beside it must be over first.
            FinishStart(starting, rasterising);
            Log.Exception(e);
            return 1;
        }
    }

    private void FinishStart(Task? starting, Task<FontAtlas>? rasterising)
    {
        Finished(starting);
        if (_font is null) Finished(rasterising)?.Dispose();
    }

    /// <summary>Waits for a task of the start; its value if it succeeded, else nothing (its failure is reported elsewhere).</summary>
    private static T? Finished<T>(Task<T>? task) where T : class
    {
        if (task is null) return null;
        Finished((Task)task);
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    private static void Finished(Task? task)
    {
        try
        {
            task?.Wait();
        }
        catch (AggregateException)
        {
            // Reported by whoever waited for its result first.
        }
    }

    /// <summary>Frees the renderer, the audio playback and the font; <see cref="Run"/> does it before the window closes.</summary>
    public void Dispose()
    {
        _renderer?.Dispose();
        _renderer = null;
        _audio?.Dispose();
        _audio = null;
        _font?.Dispose();
        _font = null;
    }

    private void OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (_options.multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.width, _options.height, Application.productName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        Raylib.SetWindowMinSize(WindowLimits.MinimumWidth, WindowLimits.MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        ApplyFrameRate();
        _window = new WindowNotifications(Raylib.IsWindowFocused());
    }

    private int Loop()
    {
        var last = _clock.Elapsed.TotalSeconds;
        while (true)
        {
            if (Raylib.WindowShouldClose() || Application.quitRequested) break;

            _window!.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
            if (_window.minimised)
            {
                // Suspended: no frames, no drawing; only the window's events are read.
                Raylib.WaitTime(0.05);
                Raylib.PollInputEvents();
                continue;
            }

            UpdatePlayArea();
            ApplyFrameRate();

            var now = _clock.Elapsed.TotalSeconds;
            var delta = _options.fixedDelta ? DesktopOptions.FixedDeltaSeconds : now - last;
            last = now;
            var frameTime = Time.realtimeSinceStartupAsDouble + delta;
            _captures.Clear();
            FeedPointer(frameTime);

            // The battle bench's seconds are its measured window, which starts once the crowd is up.
            // A scripted quit ends the run as closing the window does: after this frame, through the same exit.
            var lastFrame = (_options.seconds is double limit && (_battle?.IsOver(limit) ?? frameTime >= limit))
                            || _replay is { quitRequested: true };
            if (lastFrame && _options.screenshotPath is not null)
            {
                _captures.Add(_options.screenshotPath);
                _captured = true;
            }

            _battle?.BeforeFrame();
            _stats?.BeginFrame();
            Engine.Tick((float)delta);
            _audio?.Update();
            _stats?.EndFrame();
            if (lastFrame) break;
        }

        // The last frame is what a screenshot shows, however the run ended.
        if (_options.screenshotPath is not null && !_captured)
        {
            _captures.Clear();
            _captures.Add(_options.screenshotPath);
            _captured = true;
            DrawFrame();
        }

        _window!.Close();
        return Application.quitExitCode;
    }

    private void UpdatePlayArea()
    {
        _area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetPlayArea(_area.width, _area.height);
    }

    private void ApplyFrameRate()
    {
        var wanted = _options.uncapped ? 0 : Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    private void FeedPointer(double frameTime)
    {
        if (_replay is not null)
        {
            _replay.Advance(frameTime, GameStateManager.CurrentState);
            _pointer.Feed(_area, _replay.position, _replay.isDown);
            if (_replay.TakeScreenshot() is string shot) _captures.Add(shot);
        }
        else
        {
            _pointer.Feed(_area, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        }
    }

    private void DrawFrame()
    {
        if (_renderer is null) return;
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _renderer.Draw(_area, _stats?.profile);
            for (var i = 0; i < _captures.Count; i++) Capture(_captures[i]);
            _captures.Clear();
        }
        finally
        {
            Raylib.EndDrawing();
        }

        if (!_firstFrameDrawn)
        {
            _firstFrameDrawn = true;
            var startup = DateTime.Now - Process.GetCurrentProcess().StartTime;
            if (_stats is not null) _stats.startupMilliseconds = startup.TotalMilliseconds;
            Log.Info($"First frame drawn {startup.TotalMilliseconds:0} ms after start");
        }
    }

    private static void Capture(string screenshotPath)
    {
        var path = Path.GetFullPath(screenshotPath);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) Log.Error($"Screenshot {path} could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
