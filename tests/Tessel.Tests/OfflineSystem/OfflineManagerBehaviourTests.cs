/*
 * Drives OfflineManagerBehaviour without OfflineManager, by raising the application's focus and
 * pause notifications and watching its two action properties. Losing focus or being paused runs
 * GoToOfflineAction, and the opposite notifications run ReturnToOnlineAction.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.OfflineSystem;

namespace Tessel.Tests.OfflineSystem;

public class OfflineManagerBehaviourTests : TesselTest
{
    [Fact]
    public void FocusAndPauseNotificationsBecomeDeparturesAndReturns()
    {
        var journal = new List<string>();
        var behaviour = new GameObject("offline").AddComponent<OfflineManagerBehaviour>();
        behaviour.GoToOfflineAction = () => journal.Add("offline");
        behaviour.ReturnToOnlineAction = () => journal.Add("online");

        Application.RaiseFocus(false);
        Application.RaisePause(true);
        Application.RaisePause(false);
        Application.RaiseFocus(true);

        Assert.Equal(new[] { "offline", "offline", "online", "online" }, journal);
    }

    [Fact]
    public void ANewComponentAndOneGivenNullDoNothingOnNotifications()
    {
        var behaviour = new GameObject("offline").AddComponent<OfflineManagerBehaviour>();
        Application.RaiseFocus(false);

        // Assigning null is accepted, but the property reads back as non-null, so the next
        // notification still has something to call.
        behaviour.ReturnToOnlineAction = null!;
        Application.RaiseFocus(true);

        Assert.NotNull(behaviour.ReturnToOnlineAction);
        Assert.Empty(LogSink.Entries);
    }
}
