namespace Anvil.Core;

/// <summary>
/// The frame loop. One <see cref="Tick"/> runs, in order: fixed steps (FixedUpdate, bodies, triggers),
/// input and pointer events, Update and agents, routines, tweens, LateUpdate and animation,
/// drawing (desktop), and the end of frame (end-of-frame waits, destroys, a requested scene load).
/// The same loop runs headless and in the window.
/// </summary>
public static class Engine
{
    /// <summary>The desktop host draws here; headless nothing is attached. Not raised while presentation is off.</summary>
    public static event Action? onDraw;

    /// <summary>True after <see cref="Boot"/> built the first scene.</summary>
    public static bool isBooted { get; private set; }

    /// <summary>
    /// Starts the application: builds scene 0, runs the launch hook, and only then wakes the scene's objects.
    /// An exception from the launch hook propagates to the host.
    /// </summary>
    public static void Boot(Action? launchHook = null, int firstScene = 0)
    {
        if (!SceneManager.HasScene(firstScene)) throw new InvalidOperationException($"Scene {firstScene} is not in the build");
        isBooted = true;
        SceneManager.Build(firstScene, launchHook);
    }

    /// <summary>Runs one frame with <paramref name="delta"/> seconds of real time.</summary>
    public static void Tick(float delta)
    {
        Time.BeginFrame(delta);
        World.RunPendingStarts();

        Time.fixedAccumulator += Time.deltaTime;
        while (Time.fixedAccumulator >= Time.FixedStep)
        {
            Time.fixedAccumulator -= Time.FixedStep;
            Time.EnterFixedStep();
            try
            {
                World.RunFixedUpdates();
                Physics.PhysicsWorld.FixedStep(Time.FixedStep);
            }
            finally
            {
                Time.ExitFixedStep();
            }
        }

        Input.Input.BeginFrame();
        UI.EventSystem.ProcessPointer();

        World.RunPendingStarts();
        World.RunUpdates();
        Navigation.NavigationWorld.Update(Time.deltaTime);

        CoroutineScheduler.ResumeAll();
        Tweening.TweenRunner.Update(Time.deltaTime, Time.unscaledDeltaTime, Time.playDeltaTime, Time.frameHeld);

        World.RunLateUpdates();
        Rendering.RenderingWorld.Update(Time.deltaTime);

        if (onDraw is not null && Presentation.enabled)
        {
            try
            {
                onDraw();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        CoroutineScheduler.ResumeEndOfFrame();
        World.RunScheduledDestroys();
        SceneManager.ProcessPendingLoad();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public static void Step(int frames, float delta)
    {
        for (var i = 0; i < frames; i++) Tick(delta);
    }

    /// <summary>
    /// Resets every static of the layer: the scene, clocks, routines, tweens, physics, navigation, input,
    /// UI, resources, log, random, application state and the presentation switch (back on). Registered scenes stay unless asked.
    /// </summary>
    public static void ResetAll(bool keepScenes = false)
    {
        World.Reset();
        CoroutineScheduler.Reset();
        Time.Reset();
        Log.Reset();
        GameRandom.Reset();
        SceneManager.Reset(keepScenes);
        Application.Reset();
        Screen.Reset();
        QualitySettings.Reset();
        Physics.PhysicsWorld.Reset();
        Navigation.NavigationWorld.Reset();
        Input.Input.Reset();
        UI.EventSystem.Reset();
        Tweening.TweenRunner.Reset();
        Rendering.RenderingWorld.Reset();
        Audio.AudioWorld.Reset();
        Assets.Resources.Reset();
        Storage.KeyValueStore.Reset();
        Presentation.Reset();
        isBooted = false;
        onDraw = null;
    }
}
