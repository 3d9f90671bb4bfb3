/*
 * Chooses what a launch does and returns the process's exit status. Main parses the arguments and
 * then tries the modes in a fixed order: help, merging, headless replay, headless simulation or
 * worker, replay in a window, battle bench, ordinary window. The first that fits returns, so a
 * narrower mode has to stand before the broader one that would also match.
 */
using Varnor.Desktop.Bench;
using Varnor.Desktop.Hosting;
using Varnor.Replays;
using Varnor.Simulation;

namespace Varnor.Desktop;

/// <summary>The executable: reads the command line and hands over to the window host or the headless battle simulator.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!OptionsParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(OptionsParser.Usage);
            return OptionsParser.UsageExitCode;
        }

        if (options.helpRequested)
        {
            Console.WriteLine(OptionsParser.Usage);
            return 0;
        }

        if (options.merge is not null) return MergeShards(options.merge);
        // Must come before the plain headless branch, which would simulate new battles and ignore
        // the recording.
        if (options.headless && options.replayPath is not null) return ReplayRun.Run(options.replayPath, options.dataDir, Console.Out);
        if (options.headless)
        {
            // A worker gets only the presentation setting from its command line; the battles reach
            // it through standard input.
            if (options.worker) return HeadlessRun.RunWorker(options.presentation == true);
            var simulation = new SimulationOptions
            {
                battles = options.battles,
                level = options.level,
                levels = options.levels,
                seed = options.seed,
                jobs = options.jobs,
                shard = options.shard ?? Shard.Whole,
                csvPath = options.csvPath,
                reportDir = options.reportDir,
                dataDir = options.dataDir,
                presentation = options.presentation,
            };
            // Workers play as this run plays, presentation included.
            var presentation = options.presentation == true ? "on" : "off";
            // These arguments go through OptionsParser again in each worker, so they have to
            // satisfy its rules for headless runs.
            return HeadlessRun.Run(simulation, Console.Out, WorkerCommand.ForThisProgram("--headless", "--autoplay", "--worker", "--presentation", presentation));
        }

        InputScript? script = null;
        if (options.inputPath is not null)
        {
            try
            {
                // Loaded before a host exists, so a malformed script ends the run without opening
                // a window.
                script = InputScript.Load(options.inputPath);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return OptionsParser.UsageExitCode;
            }
        }

        if (options.replayPath is not null)
        {
            BattleReplay replay;
            try
            {
                replay = ReplayFile.Read(options.replayPath);
            }
            catch (ReplayFormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return ReplayRun.Refused;
            }

            // A playback rewrites the saves to the recorded ones: never the player's own.
            if (options.dataDir is null) return ScratchFolder.Run(dir => new DesktopHost(options with { dataDir = dir }, null, replay).Run());
            // No script is passed in either case, because the parser refuses --input together with
            // --replay.
            return new DesktopHost(options, null, replay).Run();
        }

        // The battle bench changes saves (tutorial passed); unless told where, it keeps them in a folder of its own.
        if (options.benchBattleUnits is not null && options.dataDir is null)
        {
            return ScratchFolder.Run(dir =>
            {
                // Disposed inside the callback, so the host is done with the folder before
                // ScratchFolder gets control back.
                using var benchHost = new DesktopHost(options with { dataDir = dir }, script);
                return benchHost.Run();
            });
        }

        using var host = new DesktopHost(options, script);
        return host.Run();
    }

    /// <summary>
    /// The first entry is the table to write and the rest are read; the parser guarantees at least
    /// two.
    /// </summary>
    private static int MergeShards(IReadOnlyList<string> files)
    {
        try
        {
            BatchCsv.Merge(files.Skip(1).ToArray(), files[0]);
            return 0;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // Bad tables and file errors become a message and status 1; any other exception is
            // left to surface.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
