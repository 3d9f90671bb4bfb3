using System.Numerics;

namespace Varnor.Desktop.Hosting;

/// <summary>One line of an input script: at <see cref="time"/> seconds the pointer goes down, moves or goes up at a window pixel.</summary>
/// <param name="position">Window pixels from the top left; null for an up that stays where the pointer is.</param>
public readonly record struct ScriptedPointerEvent(double time, PointerAction action, Vector2? position);
