/*
 * Copies the built program into a temporary folder, damages one settings file there, starts that
 * copy and checks its exit code and error text. xUnit builds a new instance for each test case, so
 * the constructor makes a fresh copy every time and damage from one case can't reach another.
 * Dispose removes the copy together with the data folder the run was given inside it.
 */
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Window;

/// <summary>Settings files are part of the build: a broken one stops the start-up and says which file and field.</summary>
[Collection(DisplayCollection.Name)]
public class BrokenSettingsTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _program = Path.Combine(Path.GetTempPath(), $"varnor-broken-{Guid.NewGuid():N}");

    public BrokenSettingsTests(VirtualDisplay display)
    {
        _display = display;
        // A copy of the program beside the tests (the runtime finds its folder through links, so links would not do).
        CopyFolder(AppContext.BaseDirectory, _program);
    }

    /// <summary>
    /// The three cases are a value of the wrong type, JSON cut off midway and a field that is not
    /// expected. Cut-off JSON has no single field to blame, so that case looks for the file's name
    /// again.
    /// </summary>
    [Theory]
    [InlineData("Offline System/Settings.json", "{ \"minDeltaSeconds\": 1, \"maxDeltaSeconds\": \"lots\" }", "maxDeltaSeconds")]
    [InlineData("Offline System/Settings.json", "{ \"minDeltaSeconds\": 1, ", "Offline System/Settings")]
    [InlineData("Pooling System/Settings.json", "{ \"poolsSettings\": [], \"extra\": 1 }", "extra")]
    public void ABrokenSettingsFileExitsWithOneNamingTheFileAndTheField(string file, string content, string named)
    {
        File.WriteAllText(Path.Combine(_program, "Resources", file), content);

        var run = DesktopProcess.RunFrom(_program, _display.Require(), TimeSpan.FromSeconds(60),
            "--seconds", "1", "--data-dir", Path.Combine(_program, "data"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Errors}");
        // The message is matched without the extension and with a forward slash: "Offline
        // System/Settings.json" is looked up as "Offline System/Settings".
        Assert.Contains(file.Replace(".json", string.Empty), run.Errors);
        Assert.Contains(named, run.Errors);
    }

    [Theory]
    [InlineData("window")]
    [InlineData("headless")]
    public void AFieldLeftOutOfASettingsFileExitsWithOneNamingTheFileAndTheField(string mode)
    {
        var file = Path.Combine(_program, "Resources", "Advertising System", "MAX Simulation.json");
        // ReadAllLines has read and closed the file before WriteAllLines opens the same path for
        // writing. Filtering by line needs the field to stand on a line of its own.
        File.WriteAllLines(file, File.ReadAllLines(file).Where(l => !l.Contains("\"fillRate\"", StringComparison.Ordinal)));

        var data = Path.Combine(_program, "data");
        var run = mode == "window"
            ? DesktopProcess.RunFrom(_program, _display.Require(), TimeSpan.FromSeconds(60), "--seconds", "1", "--data-dir", data)
            : DesktopProcess.RunFrom(_program, null, TimeSpan.FromSeconds(60), "--headless", "--autoplay", "--data-dir", data);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Errors}");
        Assert.Contains("Advertising System/MAX Simulation", run.Errors);
        Assert.Contains("the required field 'fillRate'", run.Errors);
    }

    [Fact]
    public void AMissingSettingsFileExitsWithOneNamingIt()
    {
        File.Delete(Path.Combine(_program, "Resources", "Offline System", "Settings.json"));

        var run = DesktopProcess.RunFrom(_program, _display.Require(), TimeSpan.FromSeconds(60),
            "--seconds", "1", "--data-dir", Path.Combine(_program, "data"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Errors}");
        Assert.Contains("Offline System/Settings", run.Errors);
    }

    /// <summary>
    /// The target must be new, since File.Copy refuses to overwrite, and must lie outside the
    /// source, or the recursion would walk into its own output.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(_program, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
