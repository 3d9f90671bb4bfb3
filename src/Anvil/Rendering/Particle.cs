using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    public float startSize;

    /// <summary>Size now, after size over lifetime.</summary>
    public float size;

    public Color startColor;

    /// <summary>Colour now, after colour over lifetime.</summary>
    public Color color;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime <= 0f ? 1f : Math.Clamp(age / lifetime, 0f, 1f);
}
