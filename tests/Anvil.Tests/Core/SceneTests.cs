/*
 * Pins what happens, and in which order, when the engine boots into a scene and when one scene
 * replaces another. The tests register build callbacks under an index and boot; some then request
 * a load and run a frame to let it happen. Most read the outcome from Probe.Journal, a static list
 * in which probes and test callbacks leave entries, so its order is the order of events. Because
 * that list is shared between tests, the constructor empties it after the base class has reset the
 * engine.
 */
using Anvil.Core;

namespace Anvil.Tests.Core;

public class SceneTests : EngineTest
{
    public SceneTests() => Probe.Journal.Clear();

    /// <summary>
    /// The object is switched off while its probe is added and labelled, so the label is in place
    /// before activation can lead to Awake. Without that, the first journal entries might lack the
    /// "menu" prefix that the tests compare.
    /// </summary>
    private static void BuildMenu()
    {
        var go = new GameObject("MenuThing");
        go.SetActive(false);
        go.AddComponent<Probe>().label = "menu";
        go.SetActive(true);
    }

    private static void BuildBattle()
    {
        var go = new GameObject("BattleThing");
        go.SetActive(false);
        go.AddComponent<Probe>().label = "battle";
        go.SetActive(true);
    }

    [Fact]
    public void BootBuildsSceneZeroRunsTheLaunchHookAndOnlyThenWakesTheScene()
    {
        SceneManager.RegisterScene(0, "Menu", BuildMenu);
        // The hook writes to the same journal as the probe, so one list comparison proves that the
        // scene is already built but still asleep when the hook runs.
        Engine.Boot(() => Probe.Journal.Add("launch"));
        Assert.Equal(new[] { "launch", "menu.Awake", "menu.OnEnable" }, Probe.Journal);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void ObjectsOfABuiltSceneFindEachOtherInAwake()
    {
        SceneManager.RegisterScene(0, "Menu", () =>
        {
            // The seeker is created before its target on purpose: if Awake ran as soon as a
            // component was added, the search would come back null. It succeeds because waking
            // waits until the whole build callback has returned.
            new GameObject("Seeker").AddComponent<Seeker>();
            new GameObject("Target").AddComponent<Target>();
        });
        Engine.Boot();
        Assert.NotNull(EngineObject.FindObjectOfType<Seeker>()!.found);
    }

    [Fact]
    public void TheBuildingNotificationComesBetweenTheOldSceneGoingAndTheNewOneBeingBuilt()
    {
        SceneManager.RegisterScene(0, "Menu", BuildMenu);
        SceneManager.RegisterScene(1, "Battle", BuildBattle);
        Engine.Boot();
        SceneManager.sceneBuilding += index => Probe.Journal.Add($"building {index}");
        // This second listener throws to show that a failure here is logged and does not keep the
        // new scene from being built.
        SceneManager.sceneBuilding += _ => throw new InvalidOperationException("a failing listener");
        Probe.Journal.Clear();

        SceneManager.LoadScene(1);
        Step();

        // Step runs a whole frame, so the probes may also record Start and the update calls; these
        // are filtered out to leave just the order of the swap.
        Assert.Equal(new[] { "menu.OnDisable", "menu.OnDestroy", "building 1", "battle.Awake", "battle.OnEnable" },
            Probe.Journal.Where(e => !e.EndsWith(".Update", StringComparison.Ordinal) && !e.EndsWith(".Start", StringComparison.Ordinal)
                                     && !e.EndsWith("Update", StringComparison.Ordinal)));
        Assert.True(LogSink.Contains(LogLevel.Error, "a failing listener"));
    }

    [Fact]
    public void ALoadCollectsTheSceneItReplacesBeforeTheNewOneIsBuilt()
    {
        SceneManager.RegisterScene(0, "Menu", BuildMenu);
        var menuGone = new List<bool>();
        WeakReference<GameObject>? menu = null;
        // The lambda reads the variable when scene 1 is built, not when it is registered, so the
        // null is replaced by then. It records true if the old object has already been collected.
        SceneManager.RegisterScene(1, "Battle", () => menuGone.Add(!menu!.TryGetTarget(out _)));
        Engine.Boot();
        menu = WatchOne("MenuThing");

        SceneManager.LoadScene(1);
        Engine.Tick(1f / 60f);

        // Nobody asked for a collection here: the load itself let the old scene go.
        Assert.Equal(new[] { true }, menuGone);
    }

    /// <summary>
    /// The strong references to the object live in this method's own stack frame. Inlined, they
    /// could linger in the calling test and keep the object alive through the collection, so
    /// NoInlining is needed for a reliable result.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<GameObject> WatchOne(string name) =>
        new(EngineObject.FindObjectsOfType<Transform>().Single(t => t.name == name).gameObject);

    [Fact]
    public void LoadHappensAtTheEndOfTheFrameAndKeepsOnlyPersistentRoots()
    {
        SceneManager.RegisterScene(0, "Menu", BuildMenu);
        SceneManager.RegisterScene(1, "Battle", BuildBattle);
        Engine.Boot();
        var keeper = new GameObject("Keeper");
        var keptChild = new GameObject("KeptChild", keeper.transform);
        // The call is made on the child, yet the parent is expected to survive too: persistence
        // applies to the whole root hierarchy.
        EngineObject.DontDestroyOnLoad(keptChild);
        var menuThing = EngineObject.FindObjectOfType<Probe>()!.gameObject;
        var unloaded = new List<string>();
        SceneManager.sceneUnloaded += s => unloaded.Add(s.name);

        SceneManager.LoadScene(1);
        // LoadScene just queues the change, so the old object is still there until the frame has
        // run.
        Assert.True(menuThing.Exists());
        Step();

        Assert.False(menuThing.Exists());
        Assert.True(keeper.Exists());
        Assert.True(keptChild.Exists());
        Assert.Equal("Battle", SceneManager.GetActiveScene().name);
        Assert.Contains("battle.Awake", Probe.Journal);
        Assert.Contains("menu.OnDestroy", Probe.Journal);
        Assert.Equal(new[] { "Menu" }, unloaded);
    }

    [Fact]
    public void TimeScaleAndClocksSurviveASceneLoad()
    {
        SceneManager.RegisterScene(0, "Menu", BuildMenu);
        SceneManager.RegisterScene(1, "Battle", BuildBattle);
        Engine.Boot();
        Time.timeScale = 0.5f;
        Step(10);
        // Ten half-speed frames give about 10 / 60 * 0.5 = 0.083 s. Had the load reset the clock,
        // one more frame would leave about 0.008 and the comparison would fail.
        var before = Time.time;
        SceneManager.LoadScene(1);
        Step();
        Assert.Equal(0.5f, Time.timeScale);
        Assert.True(Time.time > before);
    }

    [Fact]
    public void LoadingAnUnknownSceneIsLoggedAndChangesNothing()
    {
        SceneManager.RegisterScene(0, "Menu", BuildMenu);
        Engine.Boot();
        SceneManager.LoadScene(5);
        // The frame is run so that a load wrongly queued would have its chance to happen before
        // the active scene is checked.
        Step();
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.True(LogSink.Contains(LogLevel.Error, "Scene 5"));
    }

    [Fact]
    public void AFailingLaunchHookReachesTheHost()
    {
        SceneManager.RegisterScene(0, "Menu", BuildMenu);
        // Unlike an exception in a sceneBuilding listener, which ends in the log, one from the
        // launch hook leaves Boot and reaches the caller.
        Assert.Throws<InvalidOperationException>(() => Engine.Boot(() => throw new InvalidOperationException("settings")));
    }

    public class Target : MonoBehaviour
    {
    }

    public class Seeker : MonoBehaviour
    {
        public Target? found;

        /// <summary>
        /// Searches once, so found stays null if no target exists at the moment of waking.
        /// </summary>
        protected override void Awake() => found = FindObjectOfType<Target>();
    }
}
