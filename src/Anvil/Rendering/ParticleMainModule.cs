using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>The main settings of a particle system, read live every frame.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Length of one cycle in seconds.</summary>
    public float duration = 5f;

    public bool loop = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay;

    public MinMaxCurve startLifetime = 5f;

    public MinMaxCurve startSpeed = 5f;

    public MinMaxCurve startSize = 1f;

    public MinMaxGradient startColor = Color.white;

    /// <summary>Scale of gravity (9.81 down) on the particles; 0 for none.</summary>
    public float gravityModifier;

    /// <summary>Multiplies the time the system advances by.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Plays whenever the object becomes active.</summary>
    public bool playOnAwake = true;

    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

    /// <summary>Particles beyond this many are not emitted.</summary>
    public int maxParticles = 1000;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>Advances in real time, ignoring the time scale (effects on pause screens).</summary>
    public bool useUnscaledTime;
}
