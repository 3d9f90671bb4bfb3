namespace Anvil.Rendering;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: a paused game stops the pose.</summary>
    Normal,

    /// <summary>Real time, for menus that move while the game is paused.</summary>
    UnscaledTime,
}
