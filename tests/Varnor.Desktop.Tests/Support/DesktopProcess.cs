/*
 * Starts Varnor.Desktop.dll through the dotnet host, waits for it within a time limit and returns
 * its exit code with both output streams as text. The public methods only fill in a folder, an
 * environment or both, and lead to the private RunFrom. A non-zero exit code is returned rather
 * than thrown, so callers check it themselves; running out of time throws.
 */
using System.Diagnostics;
using System.Text;

namespace Varnor.Desktop.Tests.Support;

/// <summary>Runs the real executable, built beside the tests, and collects what it printed.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string? display, TimeSpan timeout, params string[] args) =>
        RunFrom(AppContext.BaseDirectory, display, timeout, args);

    /// <summary>Runs the executable that lies in <paramref name="programFolder"/>.</summary>
    public static Result RunFrom(string programFolder, string? display, TimeSpan timeout, params string[] args) =>
        RunFrom(programFolder, new Dictionary<string, string?>(), display, timeout, args);

    /// <summary>Runs the executable built beside the tests with <paramref name="environment"/> changed (null removes a variable).</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string?> environment, string? display, TimeSpan timeout, params string[] args) =>
        RunFrom(AppContext.BaseDirectory, environment, display, timeout, args);

    private static Result RunFrom(string programFolder, IReadOnlyDictionary<string, string?> environment, string? display, TimeSpan timeout,
        string[] args)
    {
        var dll = Path.Combine(programFolder, "Varnor.Desktop.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = programFolder,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Null takes away an inherited DISPLAY, so the child sees none even when the tests have
        // one.
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        // Applied after the display, so a DISPLAY entry here wins over that argument.
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        // Both pipes are drained during the wait: a child that filled an unread pipe would block
        // and never exit.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit((int)timeout.TotalMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Varnor.Desktop {string.Join(' ', args)} did not quit within {timeout.TotalSeconds} s:\n{errors}");
        }

        // The timed wait can return before the last lines have reached the handlers; this one also
        // waits for both streams to end, so the text below is complete.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }
}
