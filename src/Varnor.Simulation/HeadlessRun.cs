using Anvil.Assets;

namespace Varnor.Simulation;

/// <summary>
/// The executable's --headless mode: plays the asked battles, each in a game of its own with a seed derived from the
/// run's seed and its number, spread over worker processes; prints a line for each in battle order and a summary,
/// and writes the table and the report when asked. The lines are the same whatever the number of workers. Exits 0,
/// or <see cref="GameErrorExitCode"/> when game code threw during a battle, so a batch of runs can trust a 0; a
/// battle that an exception stopped outright ends the run there.
/// </summary>
public static class HeadlessRun
{
    public const int DefaultBattles = 1;
    public const int DefaultLevel = 1;
    public const int DefaultSeed = 1;

    public const int GameErrorExitCode = 3;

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
        // A given data folder is one device's: its battles are launches of the game one after another on the same
        // saves, logs and analytics files, so they play in this process. Otherwise each battle has a folder of its own.
        var jobCount = workers is null || options.dataDir is not null ? 1 : Math.Min(options.jobs ?? Environment.ProcessorCount, jobs.Count);
        Func<BattleJob, string?> dataDirFor = _ => options.dataDir;

        try
        {
            var presentation = options.presentation ?? false;
            var played = jobCount <= 1 ? InProcess(jobs, dataDirFor, presentation) : WorkerPool.Play(jobs, jobCount, workers!, dataDirFor);
            var all = InOrder(jobs, played, b => output.WriteLine(Line(b, levels.Count > 1)), out var stopped);
            var stoppedBattles = stopped ? 1 : 0;
            if (levels.Count > 1)
            {
                foreach (var level in all.GroupBy(b => b.job.level))
                    output.WriteLine($"level {level.Key} " + SimulationReport.SummaryLine(level.Select(b => b.record).ToArray()));
            }

            var records = all.Select(b => b.record).ToArray();
            output.WriteLine(SimulationReport.SummaryLine(records, stoppedBattles));
            if (stopped) return GameErrorExitCode;
            if (options.csvPath is not null) BatchCsv.Write(options.csvPath, all);
            if (options.reportDir is not null) BalanceReport.Write(options.reportDir, all, battles, seed);
            return SimulationReport.ErrorCount(records) == 0 ? 0 : GameErrorExitCode;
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

    /// <summary>
    /// Plays and prints battles played on in one game (no fresh game each), as the fault tests drive a simulator they
    /// planted a broken script in; 0, or <see cref="GameErrorExitCode"/> when game code threw in any.
    /// </summary>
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
                Console.Error.WriteLine(e);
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

    /// <summary>A worker's life: battles from standard input, records to standard output.</summary>
    public static int RunWorker(bool presentation) => WorkerLoop.Run(Console.In, Console.Out, presentation);

    private static IEnumerable<PlayedBattle> InProcess(IReadOnlyList<BattleJob> jobs, Func<BattleJob, string?> dataDirFor, bool presentation)
    {
        foreach (var job in jobs)
        {
            PlayedBattle played;
            try
            {
                played = new PlayedBattle(job, BattleSimulator.PlayOnce(job.seed, job.level, dataDirFor(job), presentation));
            }
            catch (Exception e) when (e is not ResourceLoadException)
            {
                // The battle itself broke, out of the engine's reach: the run stops at it.
                Console.Error.WriteLine(e);
                played = new PlayedBattle(job, default, e.GetType().Name);
            }

            yield return played;
            if (played.stoppedBy is not null) yield break;
        }
    }

    /// <summary>
    /// Takes the battles as they finish and hands them on in the run's order, each as soon as all before it are in.
    /// A battle that an exception stopped is handed on last: <paramref name="stopped"/> says so, and it is not in the list.
    /// </summary>
    private static List<PlayedBattle> InOrder(IReadOnlyList<BattleJob> jobs, IEnumerable<PlayedBattle> played, Action<PlayedBattle> next, out bool stopped)
    {
        stopped = false;
        var indexOf = new Dictionary<int, int>(jobs.Count);
        for (var i = 0; i < jobs.Count; i++) indexOf[jobs[i].position] = i;
        var waiting = new PlayedBattle?[jobs.Count];
        var ordered = new List<PlayedBattle>(jobs.Count);
        foreach (var battle in played)
        {
            waiting[indexOf[battle.job.position]] = battle;
            while (ordered.Count < jobs.Count && waiting[ordered.Count] is { } ready)
            {
                next(ready);
                if (ready.stoppedBy is not null)
                {
                    stopped = true;
                    return ordered;
                }

                ordered.Add(ready);
            }
        }

        return ordered;
    }

    private static string Line(PlayedBattle b, bool withLevel) =>
        (withLevel ? $"level {b.job.level} " : "") +
        (b.stoppedBy is null ? SimulationReport.BattleLine(b.job.battle, b.record) : SimulationReport.FailedBattleLine(b.job.battle, b.stoppedBy));
}
