/*
 * Asks an object for a component before and after a change, so an outdated remembered answer would
 * be returned and caught. Two private components share one interface, and the name of the one that
 * answers shows whether the lookup noticed the change. The last test does the same for a transform
 * that is replaced.
 */
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.Core;

/// <summary>An object keeps its last answer to a lookup by type; every change of its components must show at once.</summary>
public sealed class ComponentLookupTests : EngineTest
{
    private interface IMark
    {
    }

    private sealed class First : MonoBehaviour, IMark
    {
    }

    private sealed class Second : MonoBehaviour, IMark
    {
    }

    [Theory]
    [InlineData("added", "First")]
    [InlineData("first destroyed now", "Second")]
    [InlineData("first destroyed at the end of the frame", "Second")]
    [InlineData("both destroyed", null)]
    [InlineData("object destroyed", null)]
    public void TheAnswerFollowsTheComponents(string change, string? expected)
    {
        var go = new GameObject("Unit");
        Assert.Null(go.GetComponent<IMark>());
        // Asked again with nothing changed: the kept answer.
        Assert.Null(go.GetComponent<IMark>());

        First? first = null;
        Second? second = null;
        if (change != "added")
        {
            first = go.AddComponent<First>();
            second = go.AddComponent<Second>();
            // Makes the object remember First as its answer before the change. First wins because
            // it was added first.
            Assert.Same(first, go.GetComponent<IMark>());
        }

        switch (change)
        {
            case "added": go.AddComponent<First>(); break;
            case "first destroyed now": EngineObject.DestroyImmediate(first); break;
            // Destroy takes effect at the end of the frame, so a step must run before the lookup;
            // DestroyImmediate needs none.
            case "first destroyed at the end of the frame": EngineObject.Destroy(first); Step(); break;
            case "both destroyed": EngineObject.DestroyImmediate(first); EngineObject.DestroyImmediate(second); break;
            case "object destroyed": EngineObject.DestroyImmediate(go); break;
        }

        // The cast lets a missing component become null, which matches the expected null. A
        // destroyed object must also answer null and not throw.
        Assert.Equal(expected, (go.GetComponent<IMark>() as Component)?.GetType().Name);
    }

    [Fact]
    public void ARectTransformThatReplacesTheTransformIsFoundAsATransform()
    {
        var go = new GameObject("Panel");
        // Asking now makes the plain transform the remembered answer that the next line has to
        // displace.
        var plain = go.GetComponent<Transform>();
        var rect = go.AddComponent<RectTransform>();

        Assert.NotSame(plain, go.GetComponent<Transform>());
        Assert.Same(rect, go.GetComponent<Transform>());
        Assert.Same(rect, go.GetComponent<RectTransform>());
    }
}
