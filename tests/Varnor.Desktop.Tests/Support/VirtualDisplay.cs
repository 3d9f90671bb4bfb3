using System.Diagnostics;

namespace Varnor.Desktop.Tests.Support;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or an Xvfb started on a free display number and
/// stopped afterwards. When neither can be had, <see cref="Require"/> fails the test with what to install.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;
    private readonly string? _problem;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            _problem = "The window tests need a display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";
            return;
        }

        for (var n = 90; n < 200 && _xvfb is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var process = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process is null) continue;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var ready = Stopwatch.StartNew();
            while (!process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && ready.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = process;
                Name = $":{n}";
            }
            else
            {
                // Another server took the number first, or this one failed: try the next.
                if (!process.HasExited) process.Kill();
                process.Dispose();
            }
        }

        if (_xvfb is null) _problem = $"Xvfb ({xvfb}) could not be started on any display from :90 to :199";
    }

    /// <summary>The X display to use, such as ":90".</summary>
    public string? Name { get; }

    public string Require()
    {
        if (_problem is not null) throw new InvalidOperationException(_problem);
        return Name!;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        finally
        {
            _xvfb.Dispose();
        }
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin"))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }
}
