namespace Anvil.Rendering;

/// <summary>A component on a particle system's object that wants to know when the system finished (stop action Callback).</summary>
public interface IParticleSystemStoppedHandler
{
    void OnParticleSystemStopped();
}
