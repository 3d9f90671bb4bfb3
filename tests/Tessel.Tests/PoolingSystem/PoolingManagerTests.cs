/*
 * Covers the life of pooled copies in PoolingManager: filling a pool, handing a copy out, taking
 * it back, and destroying copies or whole pools. Pools sit in a static dictionary keyed by the
 * template component, and a pool keeps its idle copies under a holder object that is a child of
 * poolsParent. A copy carries its template in OriginalTemplate, which is how ReturnObject finds
 * the pool it belongs to. Copies are handed out inactive, and the caller activates them. The
 * results of destroying a pool are checked after a step.
 */
using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems.PoolingSystem;

namespace Tessel.Tests.PoolingSystem;

public class PoolingManagerTests : TesselTest
{
    /// <summary>
    /// The speed differs from Pellet's default of 3, so a copy that reads 8 must have taken its
    /// value from the template.
    /// </summary>
    private static Pellet MakeTemplate(string name = "Pellet")
    {
        var template = GameObject.CreateTemplate(name);
        var pellet = template.AddComponent<Pellet>();
        pellet.speed = 8f;
        return pellet;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void AddPoolMakesThatManyInactiveCopiesUnderTheTemplatesHolder(int amount)
    {
        var template = MakeTemplate();

        PoolingManager.AddPool(template, amount);

        Assert.Equal(amount, PoolingManager.GetPoolSize(template));
        var pool = PoolingManager.pools[template];
        Assert.Equal("Pellet", pool.PoolParent.gameObject.name);
        Assert.Same(PoolingManager.poolsParent, pool.PoolParent.parent);
        Assert.Equal(amount, pool.PoolParent.childCount);
        Assert.All(pool.Objects, copy =>
        {
            var pellet = Assert.IsType<Pellet>(copy);
            Assert.NotSame(template, pellet);
            Assert.False(pellet.gameObject.activeSelf);
            // Copies are made without being active at any point, so Awake waits for the first
            // activation. A change that let a copy be active for a moment while it is made would
            // show up here as 1.
            Assert.Equal(0, pellet._awakeCount);
            Assert.Equal(8f, pellet.speed);
            Assert.Same(template, pellet.OriginalTemplate);
        });
        Assert.True(template.gameObject.activeSelf);
    }

    /// <summary>
    /// The second call finds the pool by its template and adds to it, 2 + 3 = 5, instead of
    /// replacing it.
    /// </summary>
    [Fact]
    public void AddPoolTwiceAddsToTheSamePool()
    {
        var template = MakeTemplate();
        PoolingManager.AddPool(template, 2);
        PoolingManager.AddPool(template, 3);

        Assert.Equal(5, PoolingManager.GetPoolSize(template));
        Assert.Single(PoolingManager.pools);
    }

    [Fact]
    public void ACopyFromThePoolWakesOnlyWhenTheCallerActivatesIt()
    {
        var template = MakeTemplate();
        PoolingManager.AddPool(template, 1);

        var pellet = PoolingManager.GetObject(template);
        Step(3);
        Assert.False(pellet.gameObject.activeSelf);
        Assert.Equal(0, pellet._awakeCount);

        pellet.gameObject.SetActive(true);
        Assert.Equal(1, pellet._awakeCount);
    }

    [Fact]
    public void ALiveSceneObjectCanBeTheTemplateAndStaysActive()
    {
        // This original has already woken and counts 1, yet its copies must read 0. It must also
        // not be left switched off as a side effect of making inactive copies.
        var original = new GameObject("Live").AddComponent<Pellet>();
        Assert.Equal(1, original._awakeCount);

        PoolingManager.AddPool(original, 2);

        Assert.True(original.gameObject.activeInHierarchy);
        Assert.All(PoolingManager.pools[original].Objects, c => Assert.Equal(0, ((Pellet)c)._awakeCount));
    }

    [Fact]
    public void AnInactiveTemplateStaysInactive()
    {
        var template = MakeTemplate();
        template.gameObject.SetActive(false);

        PoolingManager.AddPool(template, 1);
        PoolingManager.GetObject(template, new GameObject("parent").transform);

        Assert.False(template.gameObject.activeSelf);
    }

    [Fact]
    public void GetObjectOnAnEmptyPoolMakesACopyAndReturnObjectGivesTheSameOneBack()
    {
        var template = MakeTemplate();

        var first = PoolingManager.GetObject(template);
        Assert.True(PoolingManager.pools.ContainsKey(template));
        // The pool is created on the way, but the new copy goes straight to the caller. The size
        // counts idle copies only, so it stays 0.
        Assert.Equal(0, PoolingManager.GetPoolSize(template));
        Assert.False(first.gameObject.activeSelf);
        Assert.Same(template, first.OriginalTemplate);

        first.gameObject.SetActive(true);
        // Moved out from under the holder first, so the return has to reparent the copy as well as
        // switch it off.
        first.transform.SetParent(null);
        PoolingManager.ReturnObject(first);

        Assert.Equal(1, PoolingManager.GetPoolSize(template));
        Assert.False(first.gameObject.activeSelf);
        Assert.Same(PoolingManager.pools[template].PoolParent, first.transform.parent);
        Assert.Same(first, PoolingManager.GetObject(template));
        Assert.Equal(0, PoolingManager.GetPoolSize(template));
    }

    /// <summary>
    /// Idle copies behave as a stack: a then b go in, so b comes out before a.
    /// </summary>
    [Fact]
    public void CopiesComeBackLastReturnedFirst()
    {
        var template = MakeTemplate();
        var a = PoolingManager.GetObject(template);
        var b = PoolingManager.GetObject(template);
        PoolingManager.ReturnObject(a);
        PoolingManager.ReturnObject(b);

        Assert.Same(b, PoolingManager.GetObject(template));
        Assert.Same(a, PoolingManager.GetObject(template));
    }

    [Fact]
    public void ReturningACopyWhoseTemplateHasNoPoolCreatesThePool()
    {
        var template = MakeTemplate();
        var parent = new GameObject("parent").transform;
        var clone = PoolingManager.GetObject(template, parent);
        // The overload with a parent doesn't create a pool, so the return is the first call to
        // need one. It is built from OriginalTemplate, and its holder takes the template's name.
        Assert.Empty(PoolingManager.pools);

        PoolingManager.ReturnObject(clone);

        Assert.Equal(1, PoolingManager.GetPoolSize(template));
        Assert.Equal("Pellet", clone.transform.parent!.gameObject.name);
    }

    [Fact]
    public void GetObjectWithAPosePlacesTheCopyInTheWorld()
    {
        var template = MakeTemplate();
        PoolingManager.AddPool(template, 1);
        // Peek notes the idle copy without removing it, so the first call can be shown to reuse
        // it. That empties the pool, and the second call has to make a new copy, which goes under
        // the holder as well.
        var pooled = PoolingManager.pools[template].Objects.Peek();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var fromPool = PoolingManager.GetObject(template, new Vector3(1, 2, 3), rotation);
        var fresh = PoolingManager.GetObject(template, new Vector3(-4, 0, 9), rotation);

        Assert.Same(pooled, fromPool);
        Assert.Equal(new Vector3(1, 2, 3), fromPool.transform.position);
        Assert.Equal(new Vector3(-4, 0, 9), fresh.transform.position);
        // The rotation goes through float arithmetic, so it is compared by dot product, which is
        // near 1 when two unit quaternions agree.
        Assert.True(Quaternion.Dot(rotation, fresh.transform.rotation) > 0.9999f);
        Assert.Same(PoolingManager.pools[template].PoolParent, fresh.transform.parent);
        Assert.False(fresh.gameObject.activeSelf);
    }

    [Fact]
    public void GetObjectWithAPoseCreatesAMissingPool()
    {
        var template = MakeTemplate();
        PoolingManager.GetObject(template, Vector3.One, Quaternion.Identity);
        Assert.True(PoolingManager.pools.ContainsKey(template));
    }

    [Fact]
    public void GetObjectWithAParentForATemplateWithoutAPoolLeavesThePoolsAlone()
    {
        var template = MakeTemplate();
        var other = MakeTemplate("Other");
        PoolingManager.AddPool(other, 1);
        var parent = new GameObject("parent").transform;
        // The parent is off the origin so that world and local positions differ: a pose applied as
        // local would put the copy at (10, 5, 0) instead of (0, 5, 0).
        parent.position = new Vector3(10, 0, 0);

        var plain = PoolingManager.GetObject(template, parent);
        var posed = PoolingManager.GetObject(template, parent, new Vector3(0, 5, 0), Quaternion.Identity);

        Assert.Single(PoolingManager.pools);
        Assert.False(PoolingManager.pools.ContainsKey(template));
        Assert.Same(parent, plain.transform.parent);
        Assert.Same(parent, posed.transform.parent);
        Assert.Equal(new Vector3(0, 5, 0), posed.transform.position);
        Assert.Same(template, plain.OriginalTemplate);
        Assert.False(plain.gameObject.activeSelf);
        Assert.False(posed.gameObject.activeSelf);
    }

    [Fact]
    public void GetObjectWithAParentTakesAnIdleCopyAndKeepsItsWorldPosition()
    {
        var template = MakeTemplate();
        var clone = PoolingManager.GetObject(template, new Vector3(3, 0, 0), Quaternion.Identity);
        PoolingManager.ReturnObject(clone);
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0, 0, 7);

        var again = PoolingManager.GetObject(template, parent);

        Assert.Same(clone, again);
        Assert.Same(parent, again.transform.parent);
        // The world position is kept while the parent changes. Carrying (3, 0, 0) over as a local
        // position would have given (3, 0, 7).
        Assert.Equal(new Vector3(3, 0, 0), again.transform.position);
        Assert.Equal(0, PoolingManager.GetPoolSize(template));
    }

    [Fact]
    public void GetPoolSizeIsZeroWithoutAPool() => Assert.Equal(0, PoolingManager.GetPoolSize(MakeTemplate()));

    [Fact]
    public void DestroyPoolDestroysEveryIdleCopyAndKeepsThePool()
    {
        var template = MakeTemplate();
        PoolingManager.AddPool(template, 3);
        // The snapshot is needed because destruction empties the pool's own collection. It is
        // taken before the hand-out, so it also contains the copy that must survive: 3 noted, 1
        // handed out, 2 destroyed.
        var copies = PoolingManager.pools[template].Objects.ToArray();
        var handedOut = PoolingManager.GetObject(template);

        PoolingManager.DestroyPool(template);
        Step();

        Assert.Equal(0, PoolingManager.GetPoolSize(template));
        Assert.True(PoolingManager.pools.ContainsKey(template));
        Assert.True(handedOut.Exists());
        Assert.All(copies.Where(c => c != handedOut), c => Assert.False(c.Exists()));
    }

    [Theory]
    [InlineData(4, 0, 4)]
    [InlineData(4, 1, 3)]
    [InlineData(4, 4, 0)]
    public void DestroyPoolWithAnAmountDestroysExactlyThatMany(int size, int amount, int left)
    {
        var template = MakeTemplate();
        PoolingManager.AddPool(template, size);
        var copies = PoolingManager.pools[template].Objects.ToArray();

        PoolingManager.DestroyPool(template, amount);
        Step();

        Assert.Equal(left, PoolingManager.GetPoolSize(template));
        Assert.Equal(left, copies.Count(c => c.Exists()));
    }

    /// <summary>
    /// The amount must lie between 0 and the number of idle copies. A larger request is not cut
    /// down to what is there; it is refused before anything is destroyed, so the size stays as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    [InlineData(2, -1)]
    public void DestroyPoolWithAnAmountOutsideThePoolIsRefusedAndDestroysNothing(int size, int amount)
    {
        var template = MakeTemplate();
        PoolingManager.AddPool(template, size);

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => PoolingManager.DestroyPool(template, amount));
        Step();

        Assert.Contains($"holds {size} idle copies", e.Message);
        Assert.Equal(size, PoolingManager.GetPoolSize(template));
    }

    /// <summary>
    /// A missing pool counts as holding 0 copies: an amount of 0 is accepted, 1 is out of range,
    /// and the form without an amount does nothing. None of these calls creates a pool.
    /// </summary>
    [Fact]
    public void DestroyPoolWithAnAmountOnATemplateWithoutAPoolIsRefused()
    {
        var template = MakeTemplate();
        PoolingManager.DestroyPool(template, 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => PoolingManager.DestroyPool(template, 1));
        PoolingManager.DestroyPool(template);
        Assert.Empty(PoolingManager.pools);
    }

    [Fact]
    public void RemovePoolDestroysTheCopiesAndTheHolderAndForgetsThePool()
    {
        var template = MakeTemplate();
        PoolingManager.AddPool(template, 2);
        var holder = PoolingManager.pools[template].PoolParent;
        var copies = PoolingManager.pools[template].Objects.ToArray();

        PoolingManager.RemovePool(template);
        Step();

        Assert.Empty(PoolingManager.pools);
        Assert.False(holder.Exists());
        Assert.All(copies, c => Assert.False(c.Exists()));
        Assert.True(PoolingManager.poolsParent.Exists());

        // The common parent of the holders was kept, so the same template can be pooled again from
        // scratch.
        PoolingManager.AddPool(template, 1);
        Assert.Equal(1, PoolingManager.GetPoolSize(template));
    }

    [Fact]
    public void ACopyDestroyedWhileItWaitedIsNotHandedOut()
    {
        var template = MakeTemplate();
        PoolingManager.AddPool(template, 2);
        var top = (Pellet)PoolingManager.pools[template].Objects.Peek();
        // The destroyed copy is still on top of the pool, so GetObject has to pass over it and
        // give one that exists.
        EngineObject.DestroyImmediate(top.gameObject);

        var clone = PoolingManager.GetObject(template);

        Assert.NotSame(top, clone);
        Assert.True(clone.Exists());
    }

    [Fact]
    public void AComponentThatIsNotPoolableCannotBePooled()
    {
        var template = GameObject.CreateTemplate("Plain");

        // Transform is accepted by the compiler here, so the requirement is enforced at run time,
        // and before a pool is recorded.
        var e = Assert.Throws<ArgumentException>(() => PoolingManager.AddPool(template.transform, 2));

        Assert.Contains("IPoolable", e.Message);
        Assert.Empty(PoolingManager.pools);
    }

    [Fact]
    public void BadArgumentsAreRefusedWithClearErrors()
    {
        var template = MakeTemplate();
        Assert.Throws<ArgumentOutOfRangeException>(() => PoolingManager.AddPool(template, -1));
        Assert.Throws<ArgumentNullException>(() => PoolingManager.GetObject<Pellet>(null!));
        Assert.Throws<ArgumentNullException>(() => PoolingManager.GetObject(template, (Transform)null!));
        Assert.Throws<ArgumentNullException>(() => PoolingManager.ReturnObject<Pellet>(null!));

        // A component that the manager did not make has no OriginalTemplate, so there is no pool
        // to return it to.
        var stray = new GameObject("stray").AddComponent<Pellet>();
        Assert.Contains("OriginalTemplate", Assert.Throws<ArgumentException>(() => PoolingManager.ReturnObject(stray)).Message);

        var clone = PoolingManager.GetObject(template);
        PoolingManager.ReturnObject(clone);
        // Accepting a second return would put one copy in the pool twice and let two callers
        // receive it. It is refused and the size stays 1.
        Assert.Contains("already back", Assert.Throws<ArgumentException>(() => PoolingManager.ReturnObject(clone)).Message);
        Assert.Equal(1, PoolingManager.GetPoolSize(template));

        var gone = PoolingManager.GetObject(template);
        EngineObject.DestroyImmediate(gone.gameObject);
        // The reference itself isn't null; the object behind it is destroyed. Assert.Throws wants
        // the exact type, so an ArgumentNullException would not satisfy it.
        Assert.Throws<ArgumentException>(() => PoolingManager.ReturnObject(gone));
    }

    [Fact]
    public void TheContainerHandsOutTheComponentItPointsAt()
    {
        var template = GameObject.CreateTemplate("Crate");
        var pellet = template.AddComponent<Pellet>();
        var container = template.AddComponent<PoolableComponentContainer>();
        container.component = pellet;
        PoolingManager.AddPool(container, 1);

        var copy = PoolingManager.GetObject(container);

        var stored = copy.GetStoredComponent<Pellet>();
        // The copied container must point at the pellet on its own object, not at the template's
        // pellet assigned above.
        Assert.NotSame(pellet, stored);
        Assert.Same(copy.gameObject, stored.gameObject);
        Assert.Same(container, copy.OriginalTemplate);
        // Asking for a type that the stored component doesn't have is an error, not a null result.
        Assert.Throws<InvalidOperationException>(() => copy.GetStoredComponent<PoolableComponentContainer>());
    }
}
