/*
 * Checks direct publishing through the static PubSubManager, and the launch step that its waiting
 * routines depend on. Listeners register under an event type, either taking the value or only
 * being told, and each one writes to a shared call list when it runs. A test publishes and then
 * compares that list, so both who was called and in what order are checked. The last tests cover
 * where Initialize puts the waiting component and what happens when it has not run.
 */
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.PubSubSystem;

namespace Tessel.Tests.PubSubSystem;

public class PubSubManagerTests : TesselTest
{
    /// <summary>
    /// Filled by the listeners in the order they are called. xUnit makes a new instance for each
    /// test, so it starts empty.
    /// </summary>
    private readonly List<string> _calls = new();

    [Fact]
    public void PublishCallsTheListenersThatTakeTheValueThenThoseThatAreOnlyTold()
    {
        // The two kinds are registered interleaved, so the expected order can only come from
        // grouping by kind and then by registration order.
        PubSubManager.RegisterListener<Scored>(() => _calls.Add("told 1"));
        PubSubManager.RegisterListener<Scored>(e => _calls.Add("value 1: " + e.Points));
        PubSubManager.RegisterListener<Scored>(e => _calls.Add("value 2: " + e.Points));
        PubSubManager.RegisterListener<Scored>(() => _calls.Add("told 2"));

        PubSubManager.Publish(new Scored(7));

        Assert.Equal(new[] { "value 1: 7", "value 2: 7", "told 1", "told 2" }, _calls);
    }

    [Fact]
    public void ListenersHearOnlyTheirOwnEventType()
    {
        PubSubManager.RegisterListener<Scored>(e => _calls.Add("scored"));
        PubSubManager.RegisterListener<Paused>(() => _calls.Add("paused"));

        PubSubManager.Publish(new Paused());

        Assert.Equal(new[] { "paused" }, _calls);
    }

    [Fact]
    public void PublishingATypeNobodyRegisteredDoesNothing()
    {
        PubSubManager.Publish(new Scored(1));
        // The event type is inferred from the argument, so this publishes an event of type int.
        // Publishing must not leave an empty entry behind in either table.
        PubSubManager.Publish(42);

        Assert.Empty(PubSubManager.ParameterizedSubscribers);
        Assert.Empty(PubSubManager.NonParameterizedSubscribers);
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void AnUnregisteredListenerHearsNothingMoreAndTheOthersStillDo()
    {
        // The delegates are kept in variables because unregistering must be given a delegate equal
        // to the registered one.
        ParameterizedAction<Scored> first = e => _calls.Add("first");
        ParameterizedAction<Scored> second = e => _calls.Add("second");
        Action told = () => _calls.Add("told");
        PubSubManager.RegisterListener(first);
        PubSubManager.RegisterListener(second);
        PubSubManager.RegisterListener<Scored>(told);

        PubSubManager.UnregisterListener(first);
        PubSubManager.UnregisterListener<Scored>(told);
        PubSubManager.Publish(new Scored(1));

        Assert.Equal(new[] { "second" }, _calls);
        // Removing the last told listener removes the entry of its type as well, not just the
        // delegate.
        Assert.False(PubSubManager.NonParameterizedSubscribers.ContainsKey(typeof(Scored)));
    }

    [Fact]
    public void RemovingAListenerThatWasNeverAddedChangesNothing()
    {
        ParameterizedAction<Scored> registered = e => _calls.Add("registered");
        PubSubManager.RegisterListener(registered);

        // Scored has a listener list that lacks this delegate, while Paused below has no list at
        // all; both removals must pass quietly.
        PubSubManager.UnregisterListener<Scored>(e => _calls.Add("stranger"));
        PubSubManager.UnregisterListener<Paused>(() => _calls.Add("stranger"));
        PubSubManager.Publish(new Scored(1));

        Assert.Equal(new[] { "registered" }, _calls);
    }

    [Fact]
    public void ANullListenerIsRefused()
    {
        // The casts choose the overload, since a bare null would fit both delegate types.
        Assert.Throws<ArgumentNullException>(() => PubSubManager.RegisterListener<Scored>((ParameterizedAction<Scored>)null!));
        Assert.Throws<ArgumentNullException>(() => PubSubManager.RegisterListener<Scored>((Action)null!));
        Assert.Throws<ArgumentNullException>(() => PubSubManager.UnregisterListener<Scored>((Action)null!));
    }

    [Fact]
    public void InitializeMakesTheWaitingComponentUnderTheManagersHolder()
    {
        TesselCore.CreateManagersBehavioursHolder();

        PubSubManager.Initialize();

        var component = PubSubManager.routinesManager!;
        Assert.Equal("Pub Sub Manager Behaviour", component.gameObject.name);
        Assert.Same(TesselCore.behavioursHolder, component.transform.parent);
        Assert.True(component.gameObject.isPersistent);
    }

    [Fact]
    public void WaitingBeforeTheLaunchIsAClearError()
    {
        var e = Assert.Throws<InvalidOperationException>(() => PubSubManager.RegisterRoutineListener<Scored>());
        Assert.Contains("Initialize", e.Message);
    }

    private readonly record struct Scored(int Points);

    private readonly record struct Paused;
}
