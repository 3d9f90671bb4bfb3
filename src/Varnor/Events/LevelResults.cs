namespace Varnor.Events;

/// <summary>The "result" values of a level's finish report.</summary>
public static class LevelResults
{
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Draw = "draw";

    /// <summary>The player left the battle through its exit control.</summary>
    public const string Leave = "leave";

    /// <summary>The previous run ended during a battle; the next launch reports it.</summary>
    public const string Quit = "quit";
}
