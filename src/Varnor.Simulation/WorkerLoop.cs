using Anvil.Assets;

namespace Varnor.Simulation;

/// <summary>
/// A worker process's side of a run: reads battles one a line, plays each in a game of its own and answers with
/// its record, until its input ends. Anything else the game prints goes to standard error, so standard output
/// carries the answers alone.
/// </summary>
public static class WorkerLoop
{
    /// <param name="input">The battles, one a line.</param>
    /// <param name="answers">Their records, one a line, in the same order.</param>
    /// <param name="presentation">Whether the battles run the looks too, as the run that started the worker does.</param>
    public static int Run(TextReader input, TextWriter answers, bool presentation)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(answers);
        var stdout = Console.Out;
        Console.SetOut(Console.Error);
        try
        {
            while (input.ReadLine() is { } line)
            {
                if (line.Length == 0) continue;
                string answer;
                try
                {
                    var (level, seed, dataDir) = WorkerProtocol.ReadJob(line);
                    answer = WorkerProtocol.Record(BattleSimulator.PlayOnce(seed, level, dataDir, presentation));
                }
                catch (Exception e) when (e is ResourceLoadException or FormatException)
                {
                    answer = WorkerProtocol.Error(e.Message);
                }
                catch (Exception e)
                {
                    // The battle itself broke, out of the engine's reach: the run stops at it, as in one process.
                    Console.Error.WriteLine(e);
                    answer = WorkerProtocol.Stopped(e);
                }

                answers.WriteLine(answer);
                answers.Flush();
            }

            return 0;
        }
        finally
        {
            Console.SetOut(stdout);
        }
    }
}
