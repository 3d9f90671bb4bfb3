using Anvil.Assets;

namespace Varnor.Simulation;

/// <summary>The executable's --headless mode: plays the asked battles, prints a line for each and a summary.</summary>
public static class HeadlessRun
{
    public const int DefaultBattles = 1;
    public const int DefaultLevel = 1;
    public const int DefaultSeed = 1;

    public static int Run(SimulationOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var battles = options.battles ?? DefaultBattles;
        var level = options.level ?? DefaultLevel;
        try
        {
            using var simulator = new BattleSimulator(options.seed ?? DefaultSeed, options.dataDir);
            var records = new List<BattleRecord>(battles);
            for (var i = 1; i <= battles; i++)
            {
                var record = simulator.PlayBattle(level);
                records.Add(record);
                output.WriteLine(SimulationReport.BattleLine(i, record));
            }

            output.WriteLine(SimulationReport.SummaryLine(records));
            return 0;
        }
        catch (ResourceLoadException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
