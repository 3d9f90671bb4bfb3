using System.Numerics;
using Anvil.Input;

namespace Varnor.Desktop.Hosting;

/// <summary>One line of an input script: at <see cref="time"/> seconds the pointer goes down, moves or goes up at a window pixel.</summary>
/// <param name="time">Seconds from the start of the run, or from the start of the line's section.</param>
/// <param name="action">Whether the pointer goes down, moves or goes up (or the line saves a screenshot or quits).</param>
/// <param name="position">Window pixels from the top left; null for an up that stays where the pointer is.</param>
/// <param name="path">Where a screenshot line saves the frame; null for every other line.</param>
/// <param name="key">The key of a key line; None for every other line.</param>
public readonly record struct ScriptedPointerEvent(double time, PointerAction action, Vector2? position, string? path = null, KeyCode key = KeyCode.None);
