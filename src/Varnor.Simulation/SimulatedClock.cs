using Anvil.Core;
using Tessel.Scripts.Utilities;

namespace Varnor.Simulation;

/// <summary>
/// A wall clock that follows the engine's stepped real time from a fixed date, so offline tracking, analytics
/// stamps and cooldowns read the same in every run of a seed, however fast the machine steps.
/// </summary>
public sealed class SimulatedClock : IClock
{
    public static readonly DateTime Epoch = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public DateTime Now => Epoch.AddSeconds(Time.realtimeSinceStartupAsDouble);
}
