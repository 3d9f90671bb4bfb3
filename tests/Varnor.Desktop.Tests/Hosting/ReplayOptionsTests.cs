/*
 * Checks which options TryParse accepts next to --replay and which it refuses. Rows that pass must
 * leave autoplay off, and rows that fail must name the clashing option or the missing thing in the
 * error.
 */
using Varnor.Desktop.Hosting;

namespace Varnor.Desktop.Tests.Hosting;

/// <summary>--replay plays a recording in the window or headless; what the recording decides cannot be given beside it.</summary>
public class ReplayOptionsTests
{
    /// <summary>
    /// The last row shows what stays free in the window: run length, screenshot and multisampling
    /// do not touch what the recording decides.
    /// </summary>
    [Theory]
    [InlineData(true, "--headless", "--replay", "a.replay")]
    [InlineData(true, "--headless", "--replay", "a.replay", "--data-dir", "/tmp/r")]
    [InlineData(false, "--replay", "a.replay", "--seconds", "20", "--screenshot", "end.png", "--no-msaa")]
    public void A_replay_plays_headless_without_autoplay_or_in_the_window(bool headless, params string[] args)
    {
        Assert.True(OptionsParser.TryParse(args, out var o, out var error), error);

        Assert.Equal("a.replay", o.replayPath);
        Assert.Equal(headless, o.headless);
        Assert.False(o.autoplay);
    }

    /// <summary>
    /// The first string is the fragment expected in the error, matched with its case. The
    /// screenshot row fails because of --headless, not because of the replay.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "--headless", "--autoplay", "--replay", "a.replay")]
    [InlineData("--seed", "--replay", "a.replay", "--seed", "3")]
    [InlineData("--level", "--headless", "--replay", "a.replay", "--level", "2")]
    [InlineData("--input", "--replay", "a.replay", "--input", "s.txt")]
    [InlineData("--size", "--replay", "a.replay", "--size", "720x1280")]
    [InlineData("--fixed-delta", "--replay", "a.replay", "--fixed-delta")]
    [InlineData("needs a window", "--headless", "--replay", "a.replay", "--screenshot", "a.png")]
    [InlineData("needs a value", "--replay")]
    public void What_the_replay_decides_cannot_go_beside_it(string expected, params string[] args)
    {
        Assert.False(OptionsParser.TryParse(args, out var o, out var error));

        Assert.Contains(expected, error);
        // A refused command line hands back plain defaults, so the replay path read before the
        // clash must not leak out.
        Assert.Equal(new DesktopOptions(), o);
    }

    [Fact]
    public void Usage_names_the_replay_and_the_keys()
    {
        foreach (var text in new[] { "--replay", "F11", "Alt+Enter", "Q/W/E", "Esc" })
            Assert.Contains(text, OptionsParser.Usage);
    }
}
