namespace Anvil.Rendering;

/// <summary>Multiplies each particle's start size by a blend from <see cref="startSize"/> to <see cref="endSize"/> over its life.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool enabled;

    public float startSize = 1f;

    public float endSize = 1f;
}
