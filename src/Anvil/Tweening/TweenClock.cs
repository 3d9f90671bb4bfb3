namespace Anvil.Tweening;

/// <summary>The clock a tween advances by.</summary>
public enum TweenClock
{
    /// <summary>Game time: stops while the game is paused and follows the time scale.</summary>
    Scaled,

    /// <summary>Real time: runs through every pause (menus and panels shown while the game is held).</summary>
    Unscaled,

    /// <summary>
    /// Real time of play (<see cref="Core.Time.playTime"/>): unscaled, so a rewarded ad does not hold it, yet still
    /// while the player pauses. For the rules' own real-time timers.
    /// </summary>
    Play,
}
