namespace Varnor.Simulation;

/// <summary>
/// A worker process's side of a run: reads battles one a line, plays each in a game of its own and answers with
/// its record, until its input ends. Anything else the game prints goes to standard error, so standard output
/// carries the answers alone.
/// </summary>
public static class WorkerLoop
{
    public static int Run(TextReader input, TextWriter answers)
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
                    answer = WorkerProtocol.Record(BattleSimulator.PlayOnce(seed, level, dataDir));
                }
                catch (Exception e)
                {
                    answer = WorkerProtocol.Error(e.Message);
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
