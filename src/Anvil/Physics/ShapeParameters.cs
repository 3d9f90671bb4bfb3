using System.Numerics;

namespace Anvil.Physics;

/// <summary>A collider's authored shape values, compared to notice edits.</summary>
internal readonly record struct ShapeParameters(Vector3 center, Vector3 size, float radius, float height, int direction);
