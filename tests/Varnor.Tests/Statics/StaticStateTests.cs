namespace Varnor.Tests.Statics;

/// <summary>
/// Tests share the game's statics one after another, so each static that holds state must be put back between
/// them: by <see cref="Anvil.Core.Engine.ResetAll"/> for the platform, by a type's ResetForTests for the framework
/// and the game. A new static without one fails here, naming itself.
/// </summary>
public class StaticStateTests
{
    /// <summary>Statics that hold no state a test could leave behind, each with the reason.</summary>
    private static readonly IReadOnlyDictionary<string, string> Allowed = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Anvil.Assets.TypeModel._models"] = "what reflection says of a data type: the same in every test",
        ["Anvil.Core.BehaviourCallbacks._byType"] = "which callbacks a behaviour type overrides: the same in every test",
        ["Anvil.Core.CopyPlan._plans"] = "how a type is copied, worked out and compiled once: the same in every test",
        ["Anvil.Core.CopyContext._spare"] = "copy contexts kept for reuse, emptied when handed back: they hold nothing between copies",
        ["Anvil.Core.EngineObject._nextInstanceId"] = "ids stay unique for the whole process, as cached assets outlive a test; only their order is compared",
        ["Anvil.Core.Transform._orderVersion"] = "a stamp that only moves on, so a draw order cached before can never pass for fresh",
        ["Anvil.Core.Transform._stampClock"] = "the source of subtree and ancestry stamps, which only moves on, so a list kept before can never pass for fresh",
        ["Varnor.Scenes.FeedbackParts._ring"] = "the booster ring's texture, painted on first use, the same every time",
        ["Varnor.Scenes.SelectionParts._chevrons"] = "a sprite painted on first use, the same every time",
        ["Varnor.Scenes.TutorialParts._finger"] = "a sprite painted on first use, the same every time",
        ["Varnor.Scenes.TutorialParts._vignette"] = "a sprite painted on first use, the same every time",
    };

    public static TheoryData<string> Assemblies => new(StaticResets.ProductAssemblies(typeof(StaticStateTests).Assembly).Select(a => a.GetName().Name!));

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_mutable_static_is_reset_between_tests(string assemblyName)
    {
        var product = StaticResets.ProductAssemblies(typeof(StaticStateTests).Assembly);
        var assembly = product.Single(a => a.GetName().Name == assemblyName);

        var unreset = StaticStateAudit.Unreset(assembly, product).Where(f => !Allowed.ContainsKey(f)).ToList();

        Assert.True(unreset.Count == 0,
            $"{unreset.Count} statics of {assemblyName} hold state that nothing resets between tests; give the type a ResetForTests " +
            $"(or, in the platform, a Reset that Engine.ResetAll calls):\n  {string.Join("\n  ", unreset)}");
    }

    [Fact]
    public void The_audit_sees_a_static_that_nothing_resets()
    {
        // Guards the audit itself: an audit that finds nothing would pass while checking nothing.
        var product = StaticResets.ProductAssemblies(typeof(StaticStateTests).Assembly);

        var unreset = StaticStateAudit.Unreset(typeof(StaticStateTests).Assembly, product);

        Assert.Contains("Varnor.Tests.Statics.StaticStateTests+Unreset.Count", unreset);
        Assert.DoesNotContain(unreset, f => f.Contains("Allowed", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_allowed_static_still_exists()
    {
        // A stale entry would let a new field of that name through unseen.
        var product = StaticResets.ProductAssemblies(typeof(StaticStateTests).Assembly);
        var all = product.SelectMany(StaticStateAudit.MutableStatics).Select(StaticStateAudit.Name).ToHashSet();

        Assert.DoesNotContain(Allowed.Keys, k => !all.Contains(k));
    }

    private static class Unreset
    {
        public static int Count { get; set; }
    }
}
