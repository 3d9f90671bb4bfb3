namespace Varnor.Simulation;

/// <summary>A battle of a run and how it went.</summary>
public readonly record struct PlayedBattle(BattleJob job, BattleRecord record);
