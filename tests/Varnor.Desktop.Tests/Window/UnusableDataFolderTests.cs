using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// A data folder that cannot hold the saves, in the window and in the headless simulator alike: one message that
/// says what is wrong, play goes on with saves in memory, and the run ends as usual.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class UnusableDataFolderTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"varnor-baddata-{Guid.NewGuid():N}");

    public UnusableDataFolderTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public static TheoryData<string, string> Cases => new()
    {
        { "headless", "a plain file" },
        { "window", "a plain file" },
        { "headless", "read-only saves" },
        { "window", "read-only saves" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OneClearMessageAndTheRunGoesOnWithSavesInMemory(string mode, string problem)
    {
        var data = Path.Combine(_folder, "data");
        string expected;
        if (problem == "a plain file")
        {
            File.WriteAllText(data, "not a folder");
            expected = $"[Warning] The data folder {data} cannot be used (it is a file, not a folder); this run keeps its saves in memory and writes no files there.";
        }
        else
        {
            // A first run makes the saves; a write version above 2 in the header makes SQLite open them read-only.
            Assert.Equal(0, Run("headless", data).ExitCode);
            var saves = Path.Combine(data, "saves.db");
            var bytes = File.ReadAllBytes(saves);
            bytes[18] = 3;
            File.WriteAllBytes(saves, bytes);
            expected = $"[Error] Cannot open the store {saves}: the file is read-only; this session keeps its values in memory only.";
        }

        var run = Run(mode, data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
        var complaints = run.Errors.Split('\n', StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("[Warning]", StringComparison.Ordinal) || l.StartsWith("[Error]", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(new[] { expected }, complaints);
        Assert.DoesNotContain("   at ", run.Errors);
        if (mode == "headless") Assert.StartsWith("battle 1: ", run.Output);
    }

    private DesktopProcess.Result Run(string mode, string data) => mode == "headless"
        ? DesktopProcess.Run(null, TimeSpan.FromMinutes(2), "--headless", "--autoplay", "--seed", "2", "--data-dir", data)
        : DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(60), "--seconds", "2", "--no-msaa", "--data-dir", data);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
