using System.Collections.Concurrent;
using System.Diagnostics;

namespace Varnor.Simulation;

/// <summary>
/// Plays a run's battles in worker processes, each taking the next battle as soon as it has answered the last, so
/// long and short battles even out. Results come back in the order they finish. A worker that fails, dies or
/// answers nonsense ends the run: the others are stopped and the failure names the battle.
/// </summary>
internal static class WorkerPool
{
    private const string TieringDelay = "DOTNET_TC_CallCountingDelayMs";

    public static IEnumerable<PlayedBattle> Play(IReadOnlyList<BattleJob> jobs, int workers, WorkerCommand command, Func<BattleJob, string?> dataDirFor)
    {
        var results = new BlockingCollection<PlayedBattle>();
        var next = -1;
        var stopping = 0;
        Exception? failure = null;
        var processes = new ConcurrentBag<Process>();
        var threads = new List<Thread>();
        for (var w = 0; w < Math.Min(workers, jobs.Count); w++)
        {
            var thread = new Thread(() =>
            {
                Process? process = null;
                var job = default(BattleJob);
                try
                {
                    process = Start(command);
                    processes.Add(process);
                    int index;
                    while (Volatile.Read(ref stopping) == 0 && (index = Interlocked.Increment(ref next)) < jobs.Count)
                    {
                        job = jobs[index];
                        process.StandardInput.WriteLine(WorkerProtocol.Job(job.level, job.seed, dataDirFor(job)));
                        process.StandardInput.Flush();
                        var answer = process.StandardOutput.ReadLine()
                                     ?? throw new InvalidOperationException($"the worker stopped (exit status {ExitStatus(process)})");
                        var (record, stoppedBy) = WorkerProtocol.ReadAnswer(answer);
                        results.Add(new PlayedBattle(job, record, stoppedBy));
                    }
                }
                catch (Exception e)
                {
                    // Once the run is stopping, a worker cut off mid-battle is no failure of its own.
                    if (Interlocked.Exchange(ref stopping, 1) == 0)
                        failure = new InvalidOperationException($"Battle {job.battle} at level {job.level} (seed {job.seed}) failed in a worker: {e.Message}", e);
                }
                finally
                {
                    if (process is not null) Stop(process);
                }
            }) { IsBackground = true, Name = $"simulator worker {w + 1}" };
            threads.Add(thread);
        }

        foreach (var t in threads) t.Start();
        var closer = new Thread(() =>
        {
            foreach (var t in threads) t.Join();
            results.CompleteAdding();
        }) { IsBackground = true };
        closer.Start();

        try
        {
            foreach (var played in results.GetConsumingEnumerable())
            {
                if (Volatile.Read(ref failure) is not null) break;
                yield return played;
            }
        }
        finally
        {
            // However the run ends (done, failed, or the caller gave up), no worker outlives it.
            var failed = Interlocked.Exchange(ref stopping, 1) != 0 && Volatile.Read(ref failure) is not null;
            if (failed || Volatile.Read(ref next) < jobs.Count - 1)
                foreach (var p in processes) Kill(p);
            closer.Join();
        }

        if (Volatile.Read(ref failure) is { } error) throw error;
    }

    private static Process Start(WorkerCommand command)
    {
        var info = new ProcessStartInfo(command.fileName)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command.arguments) info.ArgumentList.Add(a);
        // A worker lives for a share of the run: its code should reach the optimising tier without the usual wait.
        // Measured with 300 battles over 15 workers: 3,779 and 2,662 times real time with the wait, 5,503 and 3,474 without.
        if (!info.Environment.ContainsKey(TieringDelay)) info.Environment[TieringDelay] = "0";
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{command.fileName} could not be started");
        // Whatever a worker says on standard error is the run's to say.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) Console.Error.WriteLine(e.Data);
        };
        process.BeginErrorReadLine();
        return process;
    }

    private static void Stop(Process process)
    {
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000)) Kill(process);
            process.WaitForExit();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Kill(process);
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Gone already.
        }
    }

    private static string ExitStatus(Process process) => process.WaitForExit(5_000) ? process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "unknown";
}
