using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Anvil.Assets;
using Anvil.Core;
using Anvil.Desktop.Audio;
using Anvil.Desktop.Input;
using Anvil.Desktop.Rendering;
using Anvil.Desktop.Text;
using Anvil.Desktop.Window;
using Anvil.Input;
using Raylib_cs;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Desktop.Bench;
using Varnor.Desktop.Demo;
using Varnor.Launch;
using Varnor.Replays;
using Varnor.Simulation;

namespace Varnor.Desktop.Hosting;

/// <summary>
/// The window host: opens the Raylib window, feeds the pointer and the keys, runs one engine frame per window frame
/// with the real delta (whole microseconds, so a replay writes it exactly; or a fixed one), draws inside the frame,
/// and turns focus, minimise and close into the layer's application notifications. Minimised, the frame loop is
/// suspended as a phone suspends an app. F11 or Alt+Enter toggle fullscreen; the window's size, position and
/// fullscreen are remembered in the data folder. Every battle of the game is recorded to its replays; with a replay
/// given, the window plays that one back instead, in a folder of its own.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    /// <summary>Where the player's start records the methods it compiled, in the data folder, for the next start to compile ahead.</summary>
    internal const string JitProfileFileName = "startup.jitprofile";

    /// <summary>Samples per pixel of a multisampled frame.</summary>
    private const int MultisampleSamples = 4;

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
    private bool _firstFrameShown;
    private bool _framePending;
    private WindowNotifications? _window;
    private int _appliedFrameRate = int.MinValue;
    private readonly BattleUnitsBench? _battle;
    private readonly KeyboardFeed _keys = new();
    private readonly BattleReplay? _playbackReplay;
    private WindowKeeper? _keeper;
    private ReplayViewer? _viewer;
    private bool _skipDraw;
    private int _appliedAreaWidth;
    private int _appliedAreaHeight;

    public DesktopHost(DesktopOptions options, InputScript? script, BattleReplay? playback = null)
    {
        _options = options;
        if (script is not null) _replay = new InputReplay(script);
        if (options.bench && options.benchBattleUnits is int units) _battle = new BattleUnitsBench(units);
        _playbackReplay = playback;
    }

    /// <summary>The real game is played, not a stand-in scene or a recording: its battles are recorded and its window remembered.</summary>
    private bool PlaysTheGame => _playbackReplay is null && !_options.bench && !_options.demo;

    /// <summary>Files go to the data folder only when it can take them; otherwise nothing is written there, quietly.</summary>
    private bool KeepsFiles => PlaysTheGame && Application.persistentDataFolderUsable;

    public int Run()
    {
        // The drawing bench measures drawing alone: its stand-in figures start without the framework's launch.
        var standIn = _options.bench && _battle is null;
        using var launch = new GameLaunch(new LaunchOptions
        {
            dataDir = _options.dataDir,
            seed = _options.seed,
            autoplay = _playbackReplay?.autoplay ?? _options.autoplay,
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
            // A playback is checked against the build before any window opens, as a named scene is.
            if (_options.scene is null && _playbackReplay is null)
            {
                var profiling = PlaysTheGame && StartJitProfile(_options.dataDir is { } dir ? Path.GetFullPath(dir) : Application.persistentDataPath);
                rasterising = Task.Run(() => new FontAtlas(FontAtlas.DefaultPath));
                starting = Task.Run(() =>
                {
                    launch.Configure();
                    // A first start finds no data folder until now: it records the rest, for the next one.
                    if (!profiling && KeepsFiles) StartJitProfile(Application.persistentDataPath);
                    // The remembered window is read here too (its reader is slow to warm up); it is applied once the window is open.
                    _keeper = NewKeeper();
                    Anvil.UI.TextLabel.measurer = new FontTextMeasurer(rasterising.GetAwaiter().GetResult());
                    var asked = PlayArea.Fit(_options.width, _options.height);
                    Screen.SetPlayArea(asked.width, asked.height);
                    launch.Boot();
                });
            }
            else
            {
                launch.Configure();
                if (_playbackReplay is not null) ReplayPlayback.CheckAgainstBuild(_playbackReplay, _options.replayPath!);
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
                // The atlases go up, the sound device opens and the renderer is made while the first scene may still
                // be building; nothing of the game is touched on this thread, its log included, until the start on
                // the other one is done.
                if (starting is not null)
                {
                    _font = rasterising!.GetAwaiter().GetResult();
                    _font.Upload();
                    OpenDevices(audio);
                    starting.GetAwaiter().GetResult();
                }
                else
                {
                    _font = new FontAtlas(FontAtlas.DefaultPath);
                    _font.Upload();
                    Anvil.UI.TextLabel.measurer = new FontTextMeasurer(_font);
                    OpenDevices(audio);
                }

                if (!audio.isOpen) Log.Info("No audio device: the game runs silently");
                if (!_renderer!.shaderCompiled) Log.Error("The mesh shader did not compile; meshes draw with Raylib's default");
                if (audio.isOpen) _audio = new AudioPlayback();
                if (_options.bench) _stats = new FrameStats(_options.benchFigures, _renderer, _battle);

                UpdatePlayArea();
                Engine.onDraw += DrawFrame;
                if (starting is null) launch.Boot();
                // The data folder is known once the start is done: the window is kept there, and so are the replays.
                KeepWindow();
                if (KeepsFiles) ReplayRecorder.Install(ReplayFolder.PathIn(Application.persistentDataPath), _options.autoplay);
                if (_playbackReplay is not null) _viewer = new ReplayViewer(_playbackReplay);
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
                _keeper?.Save();
                Raylib.CloseWindow();
            }
        }
        catch (ReplayFormatException e)
        {
            // A replay for cards this build lacks is refused as a broken file is, with its line.
            Console.Error.WriteLine(e.Message);
            return ReplayRun.Refused;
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

    private void OpenDevices(AudioDevice audio)
    {
        audio.Open();
        _renderer = new SceneRenderer(_font!, _options.multisampling ? MultisampleSamples : 0);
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
        // A playback keeps the recorded play area: its window is that size and is not resized by hand.
        var flags = _playbackReplay is null ? ConfigFlags.ResizableWindow : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        MesaThreading.Request();
        // The game takes no typed text: only keys and the pointer.
        ComposeSequences.Skip();
        var (width, height) = _playbackReplay is { } replay ? (replay.areaWidth, replay.areaHeight) : (_options.width, _options.height);
        Raylib.InitWindow(width, height, Application.productName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        Raylib.SetWindowMinSize(WindowLimits.MinimumWidth, WindowLimits.MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        ApplyFrameRate();
        _window = new WindowNotifications(Raylib.IsWindowFocused());
    }

    /// <summary>
    /// Records which methods this start compiles, into <paramref name="folder"/>, and, when the last start left its
    /// record there, compiles them ahead on spare cores, so the work of the first frame is ready before it is
    /// reached. False, and nothing started, when there is no such folder yet.
    /// </summary>
    private static bool StartJitProfile(string folder)
    {
        if (!Directory.Exists(folder)) return false;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(JitProfileFileName);
        return true;
    }

    /// <summary>The keeper of the window's settings in the data folder, once the folder is known; one that remembers nothing when files are not kept.</summary>
    private WindowKeeper NewKeeper() => new(KeepsFiles ? Path.Combine(Application.persistentDataPath, WindowSettings.FileName) : null);

    private void KeepWindow()
    {
        _keeper ??= NewKeeper();
        if (KeepsFiles) _keeper.ApplyRemembered(_options.sizeGiven, WindowLimits.MinimumWidth, WindowLimits.MinimumHeight);
        UpdatePlayArea();
    }

    private int Loop()
    {
        var last = _clock.Elapsed.TotalSeconds;
        while (true)
        {
            if (Raylib.WindowShouldClose() || Application.quitRequested) break;

            // A playback's game gets its focus and background from the recording, never from this window.
            var minimised = Raylib.IsWindowMinimized();
            if (_viewer is null) _window!.Update(minimised, Raylib.IsWindowFocused());
            if (minimised)
            {
                // Suspended: no frames, no drawing; only the window's events are read.
                Raylib.WaitTime(0.05);
                Raylib.PollInputEvents();
                continue;
            }

            _keys.Poll();
            // The viewer's keys are the window's own; the game's come through the layer (so a script can press them).
            if (_viewer is not null && (_keys.WasPressed(KeyCode.F11) || (_keys.Alt && (_keys.WasPressed(KeyCode.Return) || _keys.WasPressed(KeyCode.KeypadEnter)))))
                _keeper!.ToggleFullscreen();
            _keeper!.Track();
            UpdatePlayArea();
            ApplyFrameRate();

            var now = _clock.Elapsed.TotalSeconds;
            // Whole microseconds: the frame's real time as a replay writes it, to the last bit.
            var delta = _options.fixedDelta ? DesktopOptions.FixedDeltaSeconds : Math.Round(now - last, 6);
            last = now;
            var frameTime = _viewer is null ? Time.realtimeSinceStartupAsDouble + delta : now;
            _captures.Clear();
            if (_viewer is null)
            {
                FeedPointer(frameTime);
                FeedKeys();
            }
            else
            {
                _viewer.HandleKeys(_keys);
            }

            // The battle bench's seconds are its measured window, which starts once the crowd is up; a playback's
            // count from the window's opening, since its game clocks are the recording's.
            // A scripted quit ends the run as closing the window does: after this frame, through the same exit.
            var lastFrame = (_options.seconds is double limit && (_battle?.IsOver(limit) ?? frameTime >= limit))
                            || _replay is { quitRequested: true };
            if (lastFrame && _options.screenshotPath is not null)
            {
                _captures.Add(_options.screenshotPath);
                _captured = true;
            }

            _battle?.BeforeFrame();
            if (_stats is { profilesNextFrame: true }) PresentPending();
            _stats?.BeginFrame();
            if (_viewer is null)
            {
                Engine.Tick((float)delta);
                if (FullscreenAsked()) _keeper.ToggleFullscreen();
            }
            else if (_viewer.Advance(delta, TickPlayback) == 0)
            {
                // Nothing due (paused, ended): the window still shows the frame and reads its events.
                DrawFrame();
            }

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

        PresentPending();
        _window!.Close();
        return _viewer?.exitCode ?? Application.quitExitCode;
    }

    /// <summary>F11, or Alt with Enter, went down in the frame just run.</summary>
    private static bool FullscreenAsked()
    {
        var alt = Anvil.Input.Input.GetKey(KeyCode.LeftAlt) || Anvil.Input.Input.GetKey(KeyCode.RightAlt);
        return Anvil.Input.Input.GetKeyDown(KeyCode.F11)
               || (alt && (Anvil.Input.Input.GetKeyDown(KeyCode.Return) || Anvil.Input.Input.GetKeyDown(KeyCode.KeypadEnter)));
    }

    private void TickPlayback(float delta, bool draw)
    {
        _skipDraw = !draw;
        try
        {
            Engine.Tick(delta);
        }
        finally
        {
            _skipDraw = false;
        }
    }

    private void UpdatePlayArea()
    {
        if (_viewer is not null)
        {
            // The recording decides the play area; a size it changed to is what the window becomes.
            if ((Screen.width != _appliedAreaWidth || Screen.height != _appliedAreaHeight) && !WindowKeeper.IsFullscreen)
            {
                _appliedAreaWidth = Screen.width;
                _appliedAreaHeight = Screen.height;
                Raylib.SetWindowSize(Screen.width, Screen.height);
            }

            _area = PlayArea.Centred(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Screen.width, Screen.height);
            return;
        }

        _area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetPlayArea(_area.width, _area.height);
    }

    private void FeedKeys()
    {
        if (_replay is null)
        {
            _keys.Feed();
            return;
        }

        // A script stands in for the keyboard as it does for the mouse.
        var held = _replay.keysDown;
        for (var i = 1; i < Anvil.Input.Input.KeyCount; i++)
        {
            var key = (KeyCode)i;
            Anvil.Input.Input.SetKeyState(key, held.Contains(key));
        }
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

    /// <summary>
    /// Draws the frame and hands it to the rasteriser, but shows it only when the next frame is drawn: the next update,
    /// and the part of the next frame's drawing that draws nothing, run while a software rasteriser's threads still
    /// shade this one, instead of after it. A frame is shown one update later, as a GPU driver's queue of one frame would.
    /// </summary>
    private void DrawFrame()
    {
        if (_renderer is null || _skipDraw) return;
        // A frame the benchmark splits keeps that part in its 3D section.
        if (_stats?.profile is null) _renderer.Prepare();
        PresentPending();
        Raylib.BeginDrawing();
        try
        {
            _renderer.Draw(_area, _stats?.profile);
            if (_captures.Count > 0) _renderer.Resolve();
            for (var i = 0; i < _captures.Count; i++) Capture(_captures[i]);
            _captures.Clear();
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            GlNative.Flush();
            _framePending = true;
        }

        // The first frame goes up at once: nothing is on screen yet to keep the next update company. A frame the
        // benchmark splits goes up at once too, so that its swap is timed with it.
        if (!_firstFrameShown || _stats?.profile is not null) PresentPending();
    }

    /// <summary>Shows the frame drawn last (the swap), and reads the window's events with it.</summary>
    private void PresentPending()
    {
        if (!_framePending) return;
        _framePending = false;
        _renderer?.Resolve();
        Raylib.EndDrawing();
        if (_firstFrameShown) return;
        _firstFrameShown = true;
        var startup = DateTime.Now - Process.GetCurrentProcess().StartTime;
        if (_stats is not null) _stats.startupMilliseconds = startup.TotalMilliseconds;
        Log.Info($"First frame drawn {startup.TotalMilliseconds:0} ms after start");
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
