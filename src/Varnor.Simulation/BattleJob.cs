namespace Varnor.Simulation;

/// <summary>One battle of a run: where it stands in the run, its level, its number within the level (from 1) and its seed.</summary>
public readonly record struct BattleJob(int position, int level, int battle, int seed);
