namespace Varnor.Simulation;

/// <summary>
/// One simulated battle: its result, its length in game seconds (from the start of play to the result), and per
/// side the cards played and the units those cards spawned.
/// </summary>
public readonly record struct BattleRecord(
    BattleOutcome outcome,
    double seconds,
    int playerCards,
    int enemyCards,
    int playerUnits,
    int enemyUnits,
    int frames);
