using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>Multiplies each particle's start colour by a blend from <see cref="startColor"/> to <see cref="endColor"/> over its life.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool enabled;

    public Color startColor = Color.white;

    public Color endColor = Color.white;
}
