using Anvil.Core;
using Tessel.Scripts.Utilities;

namespace Varnor.Replays;

/// <summary>The wall clock of a playback: the recorded battle's date, running on with the engine's real time from its start.</summary>
public sealed class ReplayClock(DateTime start, double realtimeAtStart) : IClock
{
    public DateTime Now => start.AddSeconds(Time.realtimeSinceStartupAsDouble - realtimeAtStart);
}
