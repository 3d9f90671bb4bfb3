namespace Anvil.Core;

/// <summary>
/// Scenes by build index, each made by a builder. A load happens at the end of the frame: every object
/// whose root is not kept across loads is destroyed, the builder runs, and then the scene's objects wake.
/// </summary>
public static class SceneManager
{
    private static readonly SortedDictionary<int, (string Name, Action Build)> _scenes = new();
    private static int? _pendingLoad;
    private static Scene _active = new(-1, string.Empty);

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Raised after the previous scene's objects were destroyed and the next was built.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>
    /// Raised during a load with the index of the scene about to be built, once the previous scene's objects are
    /// gone and before the builder runs: the one moment nothing of either scene runs, where a replay takes or puts
    /// back the state a battle starts from.
    /// </summary>
    public static event Action<int>? sceneBuilding;

    public static int sceneCountInBuildSettings => _scenes.Count;

    public static Scene GetActiveScene() => _active;

    public static void RegisterScene(int buildIndex, string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex), "A build index is 0 or more");
        _scenes[buildIndex] = (name, build);
    }

    public static bool HasScene(int buildIndex) => _scenes.ContainsKey(buildIndex);

    /// <summary>Asks for a scene; it loads at the end of the frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex))
        {
            Log.Error($"Scene {buildIndex} is not in the build");
            return;
        }

        _pendingLoad = buildIndex;
    }

    public static bool isLoadPending => _pendingLoad.HasValue;

    internal static void ProcessPendingLoad()
    {
        if (_pendingLoad is not int index) return;
        _pendingLoad = null;
        var previous = _active;
        World.DestroySceneObjects();
        // The whole old scene just became garbage and the switch sits behind a fade: collecting it now keeps a long
        // run at about one scene's worth of heap, where the collector alone let finished battles pile up for a while.
        GC.Collect();
        if (sceneBuilding is not null)
        {
            foreach (var d in sceneBuilding.GetInvocationList())
            {
                try
                {
                    ((Action<int>)d)(index);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }

        Build(index, null);
        if (previous.IsValid()) RaiseSafely(sceneUnloaded, previous);
    }

    /// <summary>Builds a scene with waking held back; <paramref name="beforeWake"/> runs between the two.</summary>
    internal static void Build(int index, Action? beforeWake)
    {
        var (name, build) = _scenes[index];
        _active = new Scene(index, name);
        World.SuspendWake();
        try
        {
            try
            {
                build();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }

            // A failing launch hook stops the start-up: the host reports it.
            beforeWake?.Invoke();
        }
        finally
        {
            World.ResumeWake();
        }

        RaiseSafely(sceneLoaded, _active);
    }

    private static void RaiseSafely(Action<Scene>? handler, Scene scene)
    {
        if (handler is null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)d)(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal static void Reset(bool keepScenes)
    {
        if (!keepScenes) _scenes.Clear();
        _pendingLoad = null;
        _active = new Scene(-1, string.Empty);
        sceneLoaded = null;
        sceneUnloaded = null;
        sceneBuilding = null;
    }
}
