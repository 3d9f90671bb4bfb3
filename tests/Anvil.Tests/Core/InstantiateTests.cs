/*
 * Tests what Instantiate copies, shares, redirects or leaves out when it clones a template. Holder
 * and Mixed carry one field for each kind of value, and the tests compare a copy's fields with the
 * template's. References inside the template must lead to the copy's own objects, while outside
 * objects and assets stay shared. Other tests cover when the copy's callbacks run, where it is
 * placed, and whether repeated copies agree. Probe.Journal is static and records callbacks, so it
 * is emptied before each test.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Anvil.Tests.Core;

public class InstantiateTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this runs before every one of
    /// them.
    /// </summary>
    public InstantiateTests() => Probe.Journal.Clear();

    private sealed class Card : ScriptableObject
    {
        public int cost = 3;
    }

    /// <summary>
    /// A plain class, not an engine object, so a copy must get its own instance instead of a shared
    /// reference.
    /// </summary>
    public sealed class Stats
    {
        public int health;
        public List<int> levels = new();
    }

    public sealed class Holder : MonoBehaviour
    {
        public Transform? muzzle;
        public Holder? partner;
        public GameObject? outside;
        public ScriptableObject? card;
        public List<Transform> points = new();
        public int[] numbers = Array.Empty<int>();
        public Stats stats = new();
        public Vector3 offset;
        public Action? onFired;
        public int _shots = 7;
        /// <summary>
        /// Set in Awake, so it records whether references were already in place when the copy woke.
        /// </summary>
        public bool awokeWithMuzzle;

        protected override void Awake() => awokeWithMuzzle = muzzle.Exists();
    }

    /// <summary>
    /// Fills the fields with values unlike their defaults, so a field the copy skipped would show.
    /// The points list mixes a transform inside the template with one outside it, to test both
    /// treatments in one collection.
    /// </summary>
    private static (GameObject Template, Holder Holder, Transform Muzzle) BuildTemplate(GameObject outside, ScriptableObject card)
    {
        var template = GameObject.CreateTemplate("Unit");
        var muzzle = new GameObject("Muzzle", template.transform).transform;
        muzzle.localPosition = new Vector3(0, 1, 2);
        var holder = template.AddComponent<Holder>();
        holder.muzzle = muzzle;
        // A reference to itself: the copy's partner must be the copy, not this holder.
        holder.partner = holder;
        holder.outside = outside;
        holder.card = card;
        holder.points.Add(muzzle);
        holder.points.Add(outside.transform);
        holder.numbers = new[] { 1, 2, 3 };
        holder.stats = new Stats { health = 40, levels = { 1, 2 } };
        holder.offset = new Vector3(1, 2, 3);
        holder.onFired = () => { };
        holder._shots = 99;
        return (template, holder, muzzle);
    }

    [Fact]
    public void CopyRemapsInternalReferencesSharesAssetsAndClonesCollections()
    {
        var outside = new GameObject("Outside");
        var card = new Card();
        var (template, original, muzzle) = BuildTemplate(outside, card);

        var copy = EngineObject.Instantiate(template);
        var holder = copy.GetComponent<Holder>()!;

        Assert.NotSame(original, holder);
        // The copy's muzzle must be the child found under the copy, not the template's child.
        Assert.Same(copy.transform.Find("Muzzle"), holder.muzzle);
        Assert.NotSame(muzzle, holder.muzzle);
        Assert.Same(holder, holder.partner);
        Assert.Same(outside, holder.outside);
        Assert.Same(card, holder.card);

        Assert.NotSame(original.points, holder.points);
        Assert.Same(holder.muzzle, holder.points[0]);
        Assert.Same(outside.transform, holder.points[1]);
        Assert.NotSame(original.numbers, holder.numbers);
        Assert.Equal(new[] { 1, 2, 3 }, holder.numbers);
        Assert.NotSame(original.stats, holder.stats);
        Assert.Equal(40, holder.stats.health);
        // The nested list must be cloned as well; copying only the outer object would leave both
        // sharing its levels.
        Assert.NotSame(original.stats.levels, holder.stats.levels);
        Assert.Equal(new Vector3(1, 2, 3), holder.offset);
        Assert.Equal(new Vector3(0, 1, 2), holder.muzzle!.localPosition);
    }

    [Fact]
    public void RunTimeFieldsAndSubscriptionsAreNotCopied()
    {
        var (template, _, _) = BuildTemplate(new GameObject("Outside"), new Card());
        var holder = EngineObject.Instantiate(template).GetComponent<Holder>()!;
        // 7 comes from the field's initialiser; the 99 set on the template must not carry over.
        Assert.Equal(7, holder._shots);
        Assert.Null(holder.onFired);
    }

    [Fact]
    public void CopyOfAnActiveTemplateHasAwokenAndEnabledWhenInstantiateReturns()
    {
        var (template, _, _) = BuildTemplate(new GameObject("Outside"), new Card());
        var probeTemplate = template.AddComponent<Probe>();
        probeTemplate.label = "copy";

        var copy = EngineObject.Instantiate(template);

        Assert.True(copy.activeInHierarchy);
        // The journal holds exactly the copy's two entries, so adding the probe to the template
        // ran no callbacks there. The label is already "copy" in Awake, so fields are filled in
        // before it runs.
        Assert.Equal(new[] { "copy.Awake", "copy.OnEnable" }, Probe.Journal);
        Assert.True(copy.GetComponent<Holder>()!.awokeWithMuzzle);
        // Start waits for the next frame, unlike Awake and OnEnable.
        Step();
        Assert.Contains("copy.Start", Probe.Journal);
    }

    [Fact]
    public void CopyOfAnInactiveTemplateRunsNothingUntilActivated()
    {
        var template = GameObject.CreateTemplate("Pooled");
        template.AddComponent<Probe>().label = "pooled";
        template.SetActive(false);

        var copy = EngineObject.Instantiate(template);
        Step(2);
        // The inactive flag is copied too, and even two frames run no callback until the copy is
        // activated.
        Assert.False(copy.activeSelf);
        Assert.Empty(Probe.Journal);

        copy.SetActive(true);
        Assert.Equal(new[] { "pooled.Awake", "pooled.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void DisabledComponentStaysDisabledOnTheCopy()
    {
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Probe>().enabled = false;
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.GetComponent<Probe>()!.enabled);
    }

    [Fact]
    public void CopyTakesTheGivenPlacementAndParent()
    {
        var template = GameObject.CreateTemplate("T");
        template.transform.localScale = new Vector3(2, 2, 2);
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10, 0, 0);

        // The position given is in world space: under a parent at x = 10 the copy still ends at x
        // = 1. Scale is not given, so it comes from the template.
        var placed = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Rotation.Euler(0, 90, 0), parent);
        Assert.Same(parent, placed.transform.parent);
        AssertClose(new Vector3(1, 2, 3), placed.transform.position);
        AssertClose(new Vector3(0, 90, 0), placed.transform.eulerAngles);
        Assert.Equal(new Vector3(2, 2, 2), placed.transform.localScale);

        var local = EngineObject.Instantiate(template, parent);
        // With only a parent given, the template's local position is kept: 0 under a parent at 10
        // gives 10.
        AssertClose(new Vector3(10, 0, 0), local.transform.position);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysComponent()
    {
        var (template, original, _) = BuildTemplate(new GameObject("Outside"), new Card());
        // Passing a component clones its whole object and returns the matching component on the
        // clone.
        var copy = EngineObject.Instantiate(original);
        Assert.NotSame(original, copy);
        Assert.NotSame(template, copy.gameObject);
        Assert.Same(copy, copy.partner);
    }

    [Fact]
    public void TemplatesMayBeNestedAsReferences()
    {
        var bullet = GameObject.CreateTemplate("Bullet");
        var gun = GameObject.CreateTemplate("Gun");
        var holder = gun.AddComponent<Holder>();
        holder.outside = bullet;
        var copy = EngineObject.Instantiate(gun).GetComponent<Holder>()!;
        // The bullet is a template of its own and not a child of the gun, so the reference is
        // shared and no second bullet is made.
        Assert.Same(bullet, copy.outside);
    }

    /// <summary>
    /// A struct with references inside: copying its bits alone would leave target and weights
    /// pointing at the template's.
    /// </summary>
    public struct Slot
    {
        public Transform? target;
        public List<int> weights;
        public float reach;
    }

    /// <summary>
    /// Has no parameterless constructor, so a copy cannot be made by simply calling one.
    /// </summary>
    public sealed class NoDefault
    {
        public NoDefault(int value) => this.value = value;

        public int value;
        public List<int> seen = new() { 0 };
    }

    public sealed class Mixed : MonoBehaviour
    {
        public List<int> shared = new();
        public List<int> sameList = new();
        public Transform[] bones = Array.Empty<Transform>();
        public Slot slot;
        public Slot? maybe;
        /// <summary>
        /// Declared as object, so how this and boxedSlot are treated must depend on the value they
        /// hold, not on the field's type.
        /// </summary>
        public object? anything;
        public object? boxedSlot;
        public IList<Transform>? points;
        public Dictionary<string, Transform> named = new();
        public readonly List<string> tags = new();
        public NoDefault? data;
        public Material?[] looks = Array.Empty<Material?>();
    }

    // A type's first copies go by reflection and the later ones through compiled code: every copy here is checked,
    // so the two ways are held to the same result.
    [Fact]
    public void EveryKindOfAuthoredFieldIsCopiedByWhatItHolds()
    {
        // Each pass uses the same component type, and the two passes beyond ReflectedUses make
        // sure the later way is reached too.
        for (var i = 0; i < CopyPlan.ReflectedUses + 2; i++) CopyEveryKindOfField();
    }

    private static void CopyEveryKindOfField()
    {
        var outside = new GameObject("Outside").transform;
        var template = GameObject.CreateTemplate("T");
        var bone = new GameObject("Bone", template.transform).transform;
        var m = template.AddComponent<Mixed>();
        m.shared = new List<int> { 1, 2 };
        m.sameList = m.shared;
        // Holds an inner, an outer and a null element, which must come back redirected, shared and
        // still null.
        m.bones = new[] { bone, outside, null! };
        m.slot = new Slot { target = bone, weights = new List<int> { 5 }, reach = 2.5f };
        m.maybe = new Slot { target = bone, weights = new List<int> { 6 }, reach = 1f };
        m.anything = new Action(() => { });
        m.boxedSlot = new Slot { target = bone, weights = new List<int> { 7 } };
        m.points = new List<Transform> { bone, outside };
        m.named["bone"] = bone;
        m.tags.Add("red");
        m.data = new NoDefault(4);
        var look = new Material(Color.red, "Look");
        m.looks = new Material?[] { look, null };

        var copy = EngineObject.Instantiate(template);
        var c = copy.GetComponent<Mixed>()!;
        var copiedBone = copy.transform.Find("Bone");

        // A list two fields share is cloned once and stays shared.
        Assert.NotSame(m.shared, c.shared);
        Assert.Same(c.shared, c.sameList);
        Assert.Equal(new[] { 1, 2 }, c.shared);
        Assert.Equal(new[] { copiedBone, outside, null }, c.bones);
        Assert.Same(copiedBone, c.slot.target);
        Assert.NotSame(m.slot.weights, c.slot.weights);
        Assert.Equal(2.5f, c.slot.reach);
        Assert.Same(copiedBone, c.maybe!.Value.target);
        Assert.NotSame(m.maybe!.Value.weights, c.maybe.Value.weights);
        // The field held a delegate, which is left out of the copy even behind a field of type
        // object.
        Assert.Null(c.anything);
        var boxed = Assert.IsType<Slot>(c.boxedSlot);
        Assert.Same(copiedBone, boxed.target);
        Assert.Equal(new[] { 7 }, boxed.weights);
        // The template's box must be unchanged: redirecting the target inside it, rather than in a
        // new box, would alter the template.
        Assert.Same(bone, ((Slot)m.boxedSlot).target);
        Assert.NotSame(m.points, c.points);
        Assert.Equal(new[] { copiedBone!, outside }, c.points!);
        Assert.Same(copiedBone, c.named["bone"]);
        Assert.NotSame(m.tags, c.tags);
        Assert.Equal(new[] { "red" }, c.tags);
        Assert.NotSame(m.data, c.data);
        Assert.Equal(4, c.data!.value);
        Assert.NotSame(m.data.seen, c.data.seen);
        Assert.NotSame(m.looks, c.looks);
        // The array is cloned, but the material in it is an asset and stays shared.
        Assert.Same(look, c.looks[0]);
    }

    public sealed class Refusing
    {
        /// <summary>
        /// A static switch, so the template can be built while the constructor works and copied
        /// while it throws.
        /// </summary>
        public static bool refuse { get; set; }

        public Refusing()
        {
            if (refuse) throw new InvalidOperationException("refused");
        }

        public int value;
    }

    public sealed class HoldsRefusing : MonoBehaviour
    {
        public Refusing data = new();
    }

    [Fact]
    public void A_constructor_that_throws_gives_its_own_exception_however_the_copy_is_made()
    {
        var template = GameObject.CreateTemplate("T");
        // Must come before the switch is set, because the component's initialiser calls the same
        // constructor.
        template.AddComponent<HoldsRefusing>();
        Refusing.refuse = true;
        try
        {
            // Throws demands the exact exception type, so one wrapped by reflection in a
            // TargetInvocationException would fail. Enough copies are made to check both ways of
            // copying.
            for (var i = 0; i < CopyPlan.ReflectedUses + 2; i++)
                Assert.Equal("refused", Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template)).Message);
        }
        finally
        {
            // The flag outlives the test, so it is cleared even when an assertion fails.
            Refusing.refuse = false;
        }
    }

    [Fact]
    public void EachCopyReadsTheTemplateAsItIsThen()
    {
        var template = GameObject.CreateTemplate("T");
        var holder = template.AddComponent<Holder>();
        holder.stats = new Stats { health = 10 };
        holder.numbers = new[] { 1 };
        var first = EngineObject.Instantiate(template).GetComponent<Holder>()!;

        // Edits the existing object in place, while the next line replaces an array. Values
        // remembered from the first copy would show up as 10 or { 1 } in the second.
        holder.stats.health = 20;
        holder.numbers = new[] { 2, 3 };
        holder.offset = Vector3.UnitX;
        _ = new GameObject("Added", template.transform);
        var second = EngineObject.Instantiate(template);

        // The first copy owns its stats, so the later edit to 20 must not reach it.
        Assert.Equal(10, first.stats.health);
        Assert.Equal(20, second.GetComponent<Holder>()!.stats.health);
        Assert.Equal(new[] { 2, 3 }, second.GetComponent<Holder>()!.numbers);
        Assert.Equal(Vector3.UnitX, second.GetComponent<Holder>()!.offset);
        Assert.NotNull(second.transform.Find("Added"));
        Assert.Null(first.transform.Find("Added"));
    }

    /// <summary>
    /// Allows a distance under 0.001, since world positions and angles pass through float
    /// arithmetic and rarely come back exact.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
