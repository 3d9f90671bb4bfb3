namespace Anvil.Rendering;

/// <summary>What a particle system does once it has stopped and its last particle died.</summary>
public enum ParticleSystemStopAction
{
    None,

    /// <summary>Deactivates the system's object (pooled effects wait this way to be reused).</summary>
    Disable,

    /// <summary>Destroys the system's object at the end of the frame.</summary>
    Destroy,

    /// <summary>Tells the <see cref="IParticleSystemStoppedHandler"/> components on the object.</summary>
    Callback,
}
