namespace Varnor.Simulation;

/// <summary>
/// A battle of a run and how it went; <see cref="stoppedBy"/> names the exception that stopped the battle itself
/// (the run ends there), or is null.
/// </summary>
public readonly record struct PlayedBattle(BattleJob job, BattleRecord record, string? stoppedBy = null);
