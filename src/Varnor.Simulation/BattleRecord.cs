namespace Varnor.Simulation;

/// <summary>
/// One simulated battle: its result, its length in game seconds (from the start of play to the result), and per
/// side the cards played and the units those cards spawned. <paramref name="error"/> names the first exception
/// that game code threw during it (the engine logs it and plays on), or is null: such a battle cannot be trusted.
/// </summary>
public readonly record struct BattleRecord(
    BattleOutcome outcome,
    double seconds,
    int playerCards,
    int enemyCards,
    int playerUnits,
    int enemyUnits,
    int frames,
    string? error = null);
