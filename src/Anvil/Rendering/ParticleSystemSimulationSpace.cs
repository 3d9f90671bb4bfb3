namespace Anvil.Rendering;

/// <summary>The space particle positions are kept in.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>Relative to the system's transform: particles move with it (draw them with its world matrix).</summary>
    Local,

    /// <summary>In world space: particles stay where they were emitted when the system moves.</summary>
    World,
}
