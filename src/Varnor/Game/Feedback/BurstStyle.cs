using System.Numerics;
using Color = Anvil.Core.Color;

namespace Varnor.Game.Feedback;

/// <summary>
/// How one burst of a look spreads: particles start within <see cref="Spread"/> of the point, fly off in random
/// directions leaning towards <see cref="Lean"/>, each with a speed, size, life and colour picked between the bounds.
/// </summary>
public readonly record struct BurstStyle(
    float Spread,
    Vector3 Lean,
    Vector2 Speed,
    Vector2 Size,
    Vector2 Life,
    Color ColorA,
    Color ColorB);
