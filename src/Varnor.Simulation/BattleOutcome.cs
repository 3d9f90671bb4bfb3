namespace Varnor.Simulation;

/// <summary>How a simulated battle ended, seen from the player's side.</summary>
public enum BattleOutcome
{
    Win,
    Loss,

    /// <summary>The game's own draw, or a battle still running at the simulator's time limit.</summary>
    Draw,
}
