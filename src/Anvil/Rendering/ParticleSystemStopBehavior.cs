namespace Anvil.Rendering;

public enum ParticleSystemStopBehavior
{
    /// <summary>Stop emitting; live particles play out their lifetimes.</summary>
    StopEmitting,

    /// <summary>Stop emitting and remove every particle at once.</summary>
    StopEmittingAndClear,
}
