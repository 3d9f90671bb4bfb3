using System.Globalization;

namespace Varnor.Replays;

/// <summary>
/// How a battle ended, seen from the player's side: "win", "loss", "draw", "leave" (left through the exit question)
/// or "unfinished" (the window closed, or the frames ran out first); its length in game seconds from the start of
/// play, the cards played and units spawned per side (player/computer), both castles' health at the end, and the
/// level clock in whole seconds as the finish report gives it.
/// </summary>
public readonly record struct ReplayResult(
    string outcome,
    double seconds,
    int playerCards,
    int enemyCards,
    int playerUnits,
    int enemyUnits,
    float playerCastle,
    float enemyCastle,
    int levelTime)
{
    public const string Win = "win";
    public const string Loss = "loss";
    public const string Draw = "draw";
    public const string Leave = "leave";
    public const string Unfinished = "unfinished";

    public static readonly string[] Outcomes = [Win, Loss, Draw, Leave, Unfinished];

    /// <summary>The printed line, as the simulator prints a battle with the castles and the clock after it.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"result={outcome} seconds={seconds:0.0} cards={playerCards}/{enemyCards} units={playerUnits}/{enemyUnits} castles={playerCastle:0.#}/{enemyCastle:0.#} time={levelTime}");
}
