namespace Anvil.UI;

/// <summary>How a canvas is placed: over the screen in pixels, or in the world.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything; world positions are play-area pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed like an overlay (world positions are pixels); the backend may draw it with its camera.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle in the world that keeps its own transform (health bars).</summary>
    WorldSpace,
}
