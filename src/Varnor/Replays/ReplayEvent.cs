using System.Numerics;
using Anvil.Input;

namespace Varnor.Replays;

/// <summary>
/// One input to the battle from outside, due before frame <see cref="frame"/> (1-based, counted from the battle's
/// build) runs. Which fields mean something depends on <see cref="kind"/>.
/// </summary>
public readonly record struct ReplayEvent(
    int frame,
    ReplayEventKind kind,
    Vector2 position = default,
    bool primary = false,
    bool secondary = false,
    KeyCode key = KeyCode.None,
    bool on = false,
    int width = 0,
    int height = 0);
