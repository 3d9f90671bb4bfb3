using Anvil.Assets;

namespace Varnor.Simulation;

/// <summary>
/// The executable's --headless mode: plays the asked battles, each in a game of its own with a seed derived from the
/// run's seed and its number, spread over worker processes; prints a line for each in battle order and a summary,
/// and writes the table and the report when asked. The lines are the same whatever the number of workers.
/// </summary>
public static class HeadlessRun
{
    public const int DefaultBattles = 1;
    public const int DefaultLevel = 1;
    public const int DefaultSeed = 1;

    /// <param name="options">What to play and what to write.</param>
    /// <param name="output">Where the lines go.</param>
    /// <param name="workers">How to start a worker process; null plays every battle in this process.</param>
    public static int Run(SimulationOptions options, TextWriter output, WorkerCommand? workers)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var battles = options.battles ?? DefaultBattles;
        var seed = options.seed ?? DefaultSeed;
        var levels = options.levels ?? [options.level ?? DefaultLevel];
        var jobs = BattleBatch.Jobs(levels, battles, seed, options.shard);
        var jobCount = workers is null ? 1 : Math.Min(options.jobs ?? Environment.ProcessorCount, jobs.Count);
        string? DataDirFor(BattleJob job) =>
            options.dataDir is null ? null : Path.Combine(Path.GetFullPath(options.dataDir), $"level-{job.level}-battle-{job.battle}");

        try
        {
            var presentation = options.presentation ?? false;
            var played = jobCount <= 1 ? InProcess(jobs, DataDirFor, presentation) : WorkerPool.Play(jobs, jobCount, workers!, DataDirFor);
            var all = InOrder(jobs, played, b => output.WriteLine(Line(b, levels.Count > 1)));
            if (levels.Count > 1)
            {
                foreach (var level in all.GroupBy(b => b.job.level))
                    output.WriteLine($"level {level.Key} " + SimulationReport.SummaryLine(level.Select(b => b.record).ToArray()));
            }

            output.WriteLine(SimulationReport.SummaryLine(all.Select(b => b.record).ToArray()));
            if (options.csvPath is not null) BatchCsv.Write(options.csvPath, all);
            if (options.reportDir is not null) BalanceReport.Write(options.reportDir, all, battles, seed);
            return 0;
        }
        catch (ResourceLoadException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (InvalidOperationException e) when (e.InnerException is not null)
        {
            // A worker's failure: it named the battle; its own stack went to standard error.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>A worker's life: battles from standard input, records to standard output.</summary>
    public static int RunWorker(bool presentation) => WorkerLoop.Run(Console.In, Console.Out, presentation);

    private static IEnumerable<PlayedBattle> InProcess(IReadOnlyList<BattleJob> jobs, Func<BattleJob, string?> dataDirFor, bool presentation)
    {
        foreach (var job in jobs) yield return new PlayedBattle(job, BattleSimulator.PlayOnce(job.seed, job.level, dataDirFor(job), presentation));
    }

    /// <summary>Takes the battles as they finish and hands them on in the run's order, each as soon as all before it are in.</summary>
    private static List<PlayedBattle> InOrder(IReadOnlyList<BattleJob> jobs, IEnumerable<PlayedBattle> played, Action<PlayedBattle> next)
    {
        var indexOf = new Dictionary<int, int>(jobs.Count);
        for (var i = 0; i < jobs.Count; i++) indexOf[jobs[i].position] = i;
        var waiting = new PlayedBattle?[jobs.Count];
        var ordered = new List<PlayedBattle>(jobs.Count);
        foreach (var battle in played)
        {
            waiting[indexOf[battle.job.position]] = battle;
            while (ordered.Count < jobs.Count && waiting[ordered.Count] is { } ready)
            {
                ordered.Add(ready);
                next(ready);
            }
        }

        return ordered;
    }

    private static string Line(PlayedBattle b, bool withLevel) =>
        (withLevel ? $"level {b.job.level} " : "") + SimulationReport.BattleLine(b.job.battle, b.record);
}
