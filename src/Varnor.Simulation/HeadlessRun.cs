using Anvil.Assets;
using Anvil.Core;

namespace Varnor.Simulation;

/// <summary>
/// The executable's --headless mode: plays the asked battles, prints a line for each and a summary. Exits 0, or
/// <see cref="GameErrorExitCode"/> when game code threw during a battle, so a batch of runs can trust a 0.
/// </summary>
public static class HeadlessRun
{
    public const int DefaultBattles = 1;
    public const int DefaultLevel = 1;
    public const int DefaultSeed = 1;

    public const int GameErrorExitCode = 3;

    public static int Run(SimulationOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var battles = options.battles ?? DefaultBattles;
        var level = options.level ?? DefaultLevel;
        try
        {
            using var simulator = new BattleSimulator(options.seed ?? DefaultSeed, options.dataDir, options.presentation ?? false);
            return Play(simulator, battles, level, output);
        }
        catch (ResourceLoadException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>Plays and prints the battles; 0, or <see cref="GameErrorExitCode"/> when game code threw in any.</summary>
    internal static int Play(BattleSimulator simulator, int battles, int level, TextWriter output)
    {
        var records = new List<BattleRecord>(battles);
        for (var i = 1; i <= battles; i++)
        {
            BattleRecord record;
            try
            {
                record = simulator.PlayBattle(level);
            }
            catch (Exception e) when (e is not ResourceLoadException)
            {
                // The battle itself broke, out of the engine's reach: what the game holds now is unknown, so the run stops.
                Log.Exception(e);
                output.WriteLine(SimulationReport.FailedBattleLine(i, e));
                output.WriteLine(SimulationReport.SummaryLine(records, stoppedBattles: 1));
                return GameErrorExitCode;
            }

            records.Add(record);
            output.WriteLine(SimulationReport.BattleLine(i, record));
        }

        output.WriteLine(SimulationReport.SummaryLine(records));
        return SimulationReport.ErrorCount(records) == 0 ? 0 : GameErrorExitCode;
    }
}
