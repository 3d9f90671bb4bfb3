using System.Numerics;

namespace Anvil.Input;

/// <summary>The one pointer seen as a touch (finger 0) while the primary button is down.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, int tapCount);
