using System.Diagnostics;
using System.Reflection;
using Anvil.Core;
using Anvil.Storage;

namespace Anvil.Tests.Storage;

/// <summary>
/// A write is durable once it returns: a child process writes keys, reports each write, and is killed
/// (SIGKILL on Unix) right after a report; every reported key must be in the file.
/// </summary>
public sealed class StoreCrashTests : EngineTest
{
    // Only guards against a hung child; the test never waits this long when things work.
    private static readonly TimeSpan _giveUpAfter = TimeSpan.FromMinutes(2);

    private readonly ScratchFolder _folder = new("anvil-storage");

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public async Task Every_write_reported_before_a_kill_is_in_the_file(int killAfter)
    {
        var path = _folder.File("saves.db");
        // Far more keys than it gets to write: the kill lands while it is still writing.
        using var probe = StartProbe(path, keyCount: 1_000_000);
        try
        {
            await WaitForLine(probe, $"written {killAfter}");
            probe.Kill();
            await probe.WaitForExitAsync().WaitAsync(_giveUpAfter);
        }
        finally
        {
            if (!probe.HasExited) probe.Kill();
        }

        // 128 + 9: it died of SIGKILL, it did not get to exit on its own.
        if (!OperatingSystem.IsWindows()) Assert.Equal(137, probe.ExitCode);

        using var store = SqliteKeyValueStore.Open(path);
        Assert.Null(store.SetAsidePath);
        for (var i = 0; i <= killAfter; i++) Assert.Equal(i * 31 + 7, store.GetInt($"key{i}", -1));

        // Writes after the last report may or may not have landed, but none is torn.
        for (var i = killAfter + 1; store.Exists($"key{i}"); i++) Assert.Equal(i * 31 + 7, store.GetInt($"key{i}", -1));
        Assert.Equal(0, LogSink.Count(LogLevel.Warning) + LogSink.Count(LogLevel.Error));
    }

    private static Process StartProbe(string storePath, int keyCount)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(storePath);
        start.ArgumentList.Add(keyCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("The store probe did not start.");
    }

    private static async Task WaitForLine(Process probe, string expected)
    {
        var deadline = Task.Delay(_giveUpAfter);
        while (true)
        {
            var read = probe.StandardOutput.ReadLineAsync();
            if (await Task.WhenAny(read, deadline) == deadline) throw new TimeoutException($"The store probe never printed \"{expected}\".");
            var line = await read;
            if (line is null)
            {
                var errors = await probe.StandardError.ReadToEndAsync();
                throw new InvalidOperationException($"The store probe ended before \"{expected}\": {errors}");
            }

            if (line == expected) return;
        }
    }

    /// <summary>The build writes the probe's path into this assembly (see Anvil.Tests.csproj).</summary>
    private static string ProbePath()
    {
        var path = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "StoreProbePath")?.Value;
        if (string.IsNullOrEmpty(path)) throw new InvalidOperationException("The test build did not record where the store probe is.");
        if (!File.Exists(path)) throw new FileNotFoundException("The store probe was not built.", path);
        return path;
    }

    /// <summary>The dotnet host running these tests, so the probe runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return current;
        return "dotnet";
    }
}
