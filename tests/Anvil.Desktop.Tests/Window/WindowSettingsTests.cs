/*
 * Exercises saving and loading window settings as JSON, and fitting a saved position and size to
 * the monitors present. File tests work in a folder unique to each test instance, and Dispose
 * removes it. Loading has three outcomes: settings, null without a problem when there is no file,
 * and null with a problem naming the file when its content is refused.
 */
using Anvil.Desktop.Window;

namespace Anvil.Desktop.Tests.Window;

public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The round-trip tests save without creating the folder, so
    /// TrySave has to create it itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"varnor-window-{Guid.NewGuid():N}");

    /// <summary>
    /// This method hides the File class inside the tests, which is why they write System.IO.File in
    /// full.
    /// </summary>
    private string File(string name = WindowSettings.FileName) => Path.Combine(_folder, name);

    /// <summary>
    /// The second monitor covers x from 1920 up to 3200 but is shorter, with y from 0 up to 1024.
    /// </summary>
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Fact]
    public void Settings_round_trip_through_their_file()
    {
        var saved = new WindowSettings { width = 700, height = 1200, x = 2100, y = 40, fullscreen = true };
        Assert.True(saved.TrySave(File(), out var problem), problem);

        // The loaded object is a different instance, so this relies on WindowSettings comparing by
        // value.
        Assert.Equal(saved, WindowSettings.Load(File(), out problem));
        Assert.Null(problem);
    }

    [Fact]
    public void No_file_is_no_settings_and_no_complaint()
    {
        Assert.Null(WindowSettings.Load(File(), out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void A_window_never_placed_round_trips_without_a_position()
    {
        var saved = new WindowSettings { width = 540, height = 960 };
        Assert.True(saved.TrySave(File(), out var problem), problem);

        Assert.Contains("\"x\": null", System.IO.File.ReadAllText(File()));
        Assert.Equal(saved, WindowSettings.Load(File(), out problem));
        Assert.Null(problem);
    }

    // Each row: a file a player or an editor may have left, and the settings it gives.
    [Theory]
    [InlineData("{\"width\": 500, \"height\": 900}", 500, 900, null, false)]
    [InlineData("{\"height\": 900, \"width\": 500, \"x\": null, \"y\": null, \"fullscreen\": true}", 500, 900, null, true)]
    [InlineData("\uFEFF{\"width\": 500, \"height\": 900, \"x\": -30, \"y\": 4}", 500, 900, -30, false)]
    [InlineData(" {\n \"width\" : 500 ,\n \"height\" : 900 }\n\n", 500, 900, null, false)]
    public void A_sound_file_gives_its_settings(string text, int width, int height, int? x, bool fullscreen)
    {
        Directory.CreateDirectory(_folder);
        System.IO.File.WriteAllText(File(), text);

        var settings = WindowSettings.Load(File(), out var problem);
        Assert.Null(problem);
        Assert.Equal((width, height, x, fullscreen), (settings!.width, settings.height, settings.x, settings.fullscreen));
    }

    /// <summary>
    /// Besides bad syntax, the rows cover a missing height, an unknown field, a negative size, a
    /// fraction, a number beyond int (5000000000), wrong value types, content after the closing
    /// brace and a top level that is not an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"width\": 500}")]
    [InlineData("{\"width\": 500, \"height\": 900, \"colour\": 1}")]
    [InlineData("{\"width\": -5, \"height\": 900}")]
    [InlineData("{\"width\": 500.5, \"height\": 900}")]
    [InlineData("{\"width\": 5000000000, \"height\": 900}")]
    [InlineData("{\"width\": \"500\", \"height\": 900}")]
    [InlineData("{\"width\": 500, \"height\": 900, \"fullscreen\": 1}")]
    [InlineData("{\"width\": 500, \"height\": 900, \"x\": true}")]
    [InlineData("{\"width\": 500, \"height\": 900} {}")]
    [InlineData("{\"width\": 500, \"height\": 900")]
    [InlineData("[540, 960]")]
    [InlineData("null")]
    public void A_broken_file_is_no_settings_with_the_reason_naming_it(string text)
    {
        Directory.CreateDirectory(_folder);
        System.IO.File.WriteAllText(File(), text);

        Assert.Null(WindowSettings.Load(File(), out var problem));
        Assert.NotNull(problem);
        Assert.Contains(File(), problem);
    }

    // Each row: the saved corner, and whether it is kept on a 1920x1080 monitor with a 1280x1024 one to its right.
    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(2500, 300, true)]
    [InlineData(-60, 10, true)]
    [InlineData(-400, 10, false)]
    [InlineData(3300, 10, false)]
    [InlineData(2500, 1030, false)]
    [InlineData(100, -200, false)]
    public void A_position_off_every_monitor_is_ignored(int x, int y, bool kept)
    {
        var settings = new WindowSettings { width = 540, height = 960, x = x, y = y };
        // With a width of 540, x = -60 leaves the window covering -60 to 480 and is kept, while x
        // = -400 leaves just 140 pixels showing and is not. At x = 2500 the second monitor counts,
        // so y = 1030 is below its bottom edge of 1024.
        Assert.Equal(kept ? (x, y) : null, settings.VisiblePosition(TwoMonitors, 540));
    }

    [Fact]
    public void A_size_is_kept_within_the_largest_monitor_and_the_smallest_window()
    {
        // Too large a size drops to 1920x1080 and too small a one rises to the 270x480 minimum.
        // With no monitors there is no upper bound, so 600x1000 stays.
        Assert.Equal((1920, 1080), new WindowSettings { width = 5000, height = 3000 }.FittedSize(TwoMonitors, 270, 480));
        Assert.Equal((270, 480), new WindowSettings { width = 10, height = 10 }.FittedSize(TwoMonitors, 270, 480));
        Assert.Equal((600, 1000), new WindowSettings { width = 600, height = 1000 }.FittedSize([], 270, 480));
    }

    public void Dispose()
    {
        // A test that writes nothing never creates the folder, and deleting a missing folder would
        // throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}
