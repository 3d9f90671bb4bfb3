/*
 * Checks when the engine delivers lifecycle callbacks and when objects come into and go out of
 * existence. Tests build objects, drive frames with Step or RunFor, and mostly compare the entries
 * that Probe components leave in one static journal. AddProbe sets a probe's label before the
 * probe wakes, so entries from several objects can be told apart. The small behaviours at the end
 * serve single cases, such as adding a component during teardown or looking at an object in
 * LateUpdate.
 */
using Anvil.Core;

namespace Anvil.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// xUnit constructs the class anew for each test but the journal is static, so entries left by
    /// an earlier test would break the exact sequences compared here.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    private static Probe AddProbe(GameObject go, string label)
    {
        // Wired inactive, as scene builders do, so Awake sees the authored label.
        var wasActive = go.activeSelf;
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.label = label;
        // Puts back the state it found. On an active object Awake and OnEnable are journalled
        // during this call; on an inactive one nothing runs yet.
        go.SetActive(wasActive);
        return probe;
    }

    [Fact]
    public void AddComponentOnActiveObjectRunsAwakeAndOnEnableAtOnceAndStartBeforeTheFirstUpdate()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();

        Assert.Equal(new[] { "probe.Awake", "probe.OnEnable" }, Probe.Journal);

        Step();
        // One frame is 1/60 s, about 16.7 ms, which is short of the 20 ms fixed step, so the exact
        // list has no FixedUpdate entry.
        Assert.Equal(new[] { "probe.Awake", "probe.OnEnable", "probe.Start", "probe.Update", "probe.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void FixedUpdateRunsOncePerTwentyMillisecondsOfScaledTime()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Step(60);
        // 60 frames make 1 s of scaled time, and 1 s / 0.02 s gives 50 fixed steps.
        Assert.Equal(50, Probe.Journal.Count(e => e == "probe.FixedUpdate"));

        // At scale zero no scaled time builds up, so a fixed step never falls due, while Update
        // still runs once per frame.
        Time.timeScale = 0f;
        Probe.Journal.Clear();
        Step(60);
        Assert.DoesNotContain("probe.FixedUpdate", Probe.Journal);
        Assert.Equal(60, Probe.Journal.Count(e => e == "probe.Update"));
    }

    [Fact]
    public void ComponentAddedInsideAnInactiveObjectRunsNothingUntilActivated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        AddProbe(go, "p");
        Step(3);
        Assert.Empty(Probe.Journal);

        go.SetActive(true);
        // Both callbacks run inside SetActive, without a frame; Start is not among them because it
        // waits for the next one.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void AwakeRunsOnceAndOnEnableEachTimeTheObjectBecomesActive()
    {
        var go = new GameObject("a");
        AddProbe(go, "p");
        go.SetActive(false);
        go.SetActive(true);
        Step();
        go.SetActive(false);
        go.SetActive(true);

        Assert.Equal(1, Probe.Journal.Count(e => e == "p.Awake"));
        // One OnEnable comes from AddProbe's reactivation and two from the toggles below it. The
        // SetActive(false) inside AddProbe precedes the component, so only the two later ones
        // count as OnDisable.
        Assert.Equal(3, Probe.Journal.Count(e => e == "p.OnEnable"));
        Assert.Equal(2, Probe.Journal.Count(e => e == "p.OnDisable"));
        Assert.Equal(1, Probe.Journal.Count(e => e == "p.Start"));
    }

    [Fact]
    public void ChildOfInactiveParentWakesWhenTheParentActivates()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        // The child's own flag is on, so AddProbe ends with SetActive(true), yet nothing wakes
        // because the parent is still inactive.
        AddProbe(child, "c");
        Assert.False(child.activeInHierarchy);
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void DisabledComponentAwakesButGetsNoOnEnableOrUpdate()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var probe = AddProbe(go, "p");
        // Cleared while the object is still inactive, so the component is already disabled when
        // its Awake comes.
        probe.enabled = false;
        go.SetActive(true);
        Step(2);
        // Awake follows the activation of the object, whereas OnEnable, Start and the updates also
        // need the component to be enabled.
        Assert.Equal(new[] { "p.Awake" }, Probe.Journal);

        probe.enabled = true;
        Step();
        // FixedUpdate is filtered out because the third frame takes the clock from about 33 ms to
        // 50 ms, past the fixed step at 40 ms.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" },
            Probe.Journal.Where(e => e != "p.FixedUpdate"));
    }

    [Fact]
    public void OnDisableAndOnDestroyRunOnlyWhereAwakeRan()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        AddProbe(go, "p");
        EngineObject.DestroyImmediate(go);
        // The probe never woke, so it is destroyed without OnDisable or OnDestroy.
        Assert.Empty(Probe.Journal);
        Assert.False(go.Exists());
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var victim = new GameObject("victim");
        AddProbe(victim, "v");
        var killer = new GameObject("killer");
        var k = AddProbe(killer, "k");
        var existedInLateUpdate = false;
        // Destroy is only requested here, in Update; the watcher's LateUpdate later in the same
        // frame must still see the victim.
        k.onUpdate = _ => EngineObject.Destroy(victim);
        var watcher = killer.AddComponent<LateWatcher>();
        watcher.check = () => existedInLateUpdate = victim.Exists();

        // This single frame holds the request, the check in LateUpdate and the actual destruction.
        Step();

        Assert.True(existedInLateUpdate);
        Assert.False(victim.Exists());
        Assert.Contains("v.OnDestroy", Probe.Journal);
        Assert.True(Probe.Journal.IndexOf("v.OnDisable") < Probe.Journal.IndexOf("v.OnDestroy"));
    }

    [Fact]
    public void DestroyWithDelayWaitsScaledSeconds()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // The checks at about 0.45 s and 0.55 s lie three frames either side of the 0.5 s delay,
        // so frame rounding does not decide the result.
        RunFor(0.45f);
        Assert.True(go.Exists());
        RunFor(0.1f);
        Assert.False(go.Exists());
    }

    [Fact]
    public void DestroyImmediateInsideAnUpdateStopsTheVictimsUpdateInTheSameFrame()
    {
        var first = new GameObject("first");
        var f = AddProbe(first, "f");
        var second = new GameObject("second");
        AddProbe(second, "s");
        Step();
        // The first frame has already put Start and one s.Update in the journal; clearing it
        // leaves only the frame in which the kill happens.
        Probe.Journal.Clear();

        // The first probe was added earlier, so its Update runs while the second one's is still
        // due in the same walk.
        f.onUpdate = _ => EngineObject.DestroyImmediate(second);
        Step();

        Assert.DoesNotContain("s.Update", Probe.Journal);
        Assert.Contains("s.OnDestroy", Probe.Journal);
        Assert.False(second.Exists());
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildren()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        var probe = AddProbe(child, "c");
        // Only the parent is named, yet the child and its component must be gone as soon as the
        // call returns.
        EngineObject.DestroyImmediate(parent);
        Assert.False(child.Exists());
        Assert.False(probe.Exists());
        Assert.Contains("c.OnDestroy", Probe.Journal);
    }

    [Fact]
    public void AnExceptionInOneUpdateIsLoggedAndTheOthersStillRun()
    {
        var a = new GameObject("a");
        AddProbe(a, "a").onUpdate = _ => throw new InvalidOperationException("boom");
        var b = new GameObject("b");
        AddProbe(b, "b");

        // The hook throws in both frames, so b reaching a count of 2 shows that neither throw cut
        // the walk short.
        Step(2);

        Assert.Equal(2, Probe.Journal.Count(e => e == "b.Update"));
        Assert.Equal(2, Probe.Journal.Count(e => e == "b.LateUpdate"));
        Assert.True(LogSink.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void ThrowingUpdatesSideBySideAreEachLoggedAndTheWalkGoesOnInOrder()
    {
        var victim = new GameObject("victim");
        AddProbe(new GameObject("first"), "first").onUpdate = _ => throw new InvalidOperationException("first failed");
        AddProbe(new GameObject("second"), "second").onUpdate = _ => throw new InvalidOperationException("second failed");
        AddProbe(new GameObject("killer"), "killer").onUpdate = _ => EngineObject.DestroyImmediate(victim);
        // The victim object is the oldest, but its probe is added after the killer's, so its
        // Update is still pending when the killer destroys it.
        AddProbe(victim, "victim");
        AddProbe(new GameObject("last"), "last");
        Step();

        // The dot in the suffix matters: without it LateUpdate and FixedUpdate entries would match
        // too.
        Assert.Equal(new[] { "first.Update", "second.Update", "killer.Update", "last.Update" }, Probe.Journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Equal(1, LogSink.Entries.Count(e => e.Message.Contains("first failed", StringComparison.Ordinal)));
        Assert.Equal(1, LogSink.Entries.Count(e => e.Message.Contains("second failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void UpdatesRunInCreationOrder()
    {
        var names = new[] { "c1", "c2", "c3", "c4" };
        // ToList runs the lazy Select once, here, so all four objects exist in name order before
        // any is activated.
        var objects = names.Select(n =>
        {
            var go = new GameObject(n);
            go.SetActive(false);
            AddProbe(go, n);
            return go;
        }).ToList();
        // Activation order differs from creation order.
        objects[3].SetActive(true);
        objects[1].SetActive(true);
        objects[0].SetActive(true);
        objects[2].SetActive(true);
        Step();
        // Without this the names would appear twice, once for each of the two frames.
        Probe.Journal.Clear();
        Step();

        var updates = Probe.Journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(names.Select(n => n + ".Update"), updates);
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        var spawner = new GameObject("spawner");
        var spawned = false;
        AddProbe(spawner, "s").onUpdate = _ =>
        {
            // The hook runs again in the second frame, and this keeps it from spawning a second
            // object.
            if (spawned) return;
            spawned = true;
            var go = new GameObject("late");
            go.SetActive(false);
            go.AddComponent<Probe>().label = "late";
            go.SetActive(true);
        };

        Step();
        Assert.Contains("late.Awake", Probe.Journal);
        // Awake ran inside the spawner's Update, through SetActive(true), but Start and Update are
        // put off to the next frame.
        Assert.DoesNotContain("late.Start", Probe.Journal);
        Assert.DoesNotContain("late.Update", Probe.Journal);
        Step();
        Assert.True(Probe.Journal.IndexOf("late.Start") < Probe.Journal.IndexOf("late.Update"));
    }

    [Fact]
    public void FindObjectOfTypeFindsInterfacesAndSkipsInactiveAndDestroyed()
    {
        Assert.Null(EngineObject.FindObjectOfType<IMarker>());
        var hidden = new GameObject("hidden");
        // Added while the object is active, so it has already woken. The search below skips it for
        // being inactive, not for never having run.
        hidden.AddComponent<Marked>();
        hidden.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<IMarker>());
        Assert.NotNull(EngineObject.FindObjectOfType<IMarker>(includeInactive: true));

        var shown = new GameObject("shown");
        var marked = shown.AddComponent<Marked>();
        // The hidden one still exists, so getting this instance shows that inactive objects are
        // passed over.
        Assert.Same(marked, EngineObject.FindObjectOfType<IMarker>());
        Assert.Same(marked, EngineObject.FindObjectOfType<Marked>());

        EngineObject.DestroyImmediate(shown);
        // Only the hidden object is left, and the default search must still not fall back on it.
        Assert.Null(EngineObject.FindObjectOfType<IMarker>());
    }

    [Fact]
    public void TemplatesNeverRunAndAreNotFoundInTheScene()
    {
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Probe>();
        // The part is an ordinary object; being parented under the template is what keeps its
        // probe from running.
        new GameObject("part", template.transform).AddComponent<Probe>();
        Step(3);
        Assert.Empty(Probe.Journal);
        Assert.False(template.activeInHierarchy);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void ExistsIsFalseForNullAndDestroyedComponents()
    {
        Probe? none = null;
        // Works on a null reference because Exists is an extension method, so callers need no null
        // check first.
        Assert.False(none.Exists());
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        // Destroys the component alone; its object lives on and GetComponent stops returning it.
        EngineObject.DestroyImmediate(probe);
        Assert.False(probe.Exists());
        Assert.True(go.Exists());
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void TogglingAnObjectEveryFrameAllocatesNothing()
    {
        var parent = new GameObject("parent");
        new GameObject("child", parent.transform).AddComponent<Marked>();
        // Ten warm-up rounds let one-time costs, such as compiling methods and growing lists,
        // happen before measuring starts.
        for (var i = 0; i < 10; i++)
        {
            parent.SetActive(i % 2 == 0);
            Step();
        }

        // The counter covers this thread only, so work on other threads does not disturb the zero
        // expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            parent.SetActive(i % 2 == 0);
            Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AComponentAddedWhileTheObjectIsBeingDestroyedDoesNotBreakTheDestroy()
    {
        var go = new GameObject("a");
        // Its OnDisable adds a Marked in the middle of the teardown, while the Probe added next is
        // on the object too.
        go.AddComponent<AddsOnDisable>();
        var other = go.AddComponent<Probe>();

        EngineObject.DestroyImmediate(go);

        Assert.False(go.Exists());
        Assert.False(other.Exists());
        // An exception in a callback is logged rather than thrown to the caller, so a failure
        // during the teardown could show up only here.
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    public class AddsOnDisable : MonoBehaviour
    {
        protected override void OnDisable() => gameObject.AddComponent<Marked>();
    }

    public interface IMarker
    {
    }

    /// <summary>
    /// Overrides no callback, so toggling it runs no test code that allocates. A Probe would not do
    /// in the allocation test, as it builds a string per callback.
    /// </summary>
    public class Marked : MonoBehaviour, IMarker
    {
    }

    public class LateWatcher : MonoBehaviour
    {
        /// <summary>
        /// Null until a test sets it, and LateUpdate then does nothing.
        /// </summary>
        public Action? check;

        protected override void LateUpdate() => check?.Invoke();
    }
}
