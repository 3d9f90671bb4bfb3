using System.Numerics;

namespace Anvil.Input;

/// <summary>The input one frame latched: pointer, buttons, held keys and the tap count, as <see cref="Input.Capture"/> takes it.</summary>
public readonly record struct InputState(
    Vector2 position,
    bool primary,
    bool secondary,
    KeyCode[] heldKeys,
    int tapCount,
    float lastTapTime);
