namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>What the FPS counter does.</summary>
public enum FpsCounterMode
{
    /// <summary>Neither measures nor shows.</summary>
    Off,

    /// <summary>Measures the frame rate but shows nothing.</summary>
    Background,

    /// <summary>Measures and shows the frame rate.</summary>
    Shown,
}
