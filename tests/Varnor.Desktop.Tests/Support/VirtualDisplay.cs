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
            if (InUse(n)) continue;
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
            while (!process.HasExited && !Accepts(n) && ready.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            if (!process.HasExited && Accepts(n))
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
            // Asked politely, Xvfb removes its lock file and socket; killed, it leaves them behind.
            if (!_xvfb.HasExited && Terminate(_xvfb.Id) == 0) _xvfb.WaitForExit(5000);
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

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private static int Terminate(int pid) => Kill(pid, 15);

    /// <summary>A lock file whose server still lives; Xvfb itself clears a stale one.</summary>
    private static bool InUse(int n)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            return !int.TryParse(text, out var pid) || Kill(pid, 0) == 0;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>True once a server listens on the display's socket (a stale socket file refuses).</summary>
    private static bool Accepts(int n)
    {
        var path = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(path)) return false;
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        try
        {
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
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
