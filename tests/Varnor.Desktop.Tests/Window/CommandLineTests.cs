/*
 * Starts the program without a display, passing faulty options or a faulty input script, and
 * checks for exit code 2 and a telling error text.
 */
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Window;

/// <summary>The executable's answers to a bad command line; no window is opened for these.</summary>
public class CommandLineTests
{
    /// <summary>
    /// An unknown option, a value that is not a number, and an option whose value is missing.
    /// </summary>
    [Theory]
    [InlineData("--nonsense")]
    [InlineData("--seconds", "soon")]
    [InlineData("--scene")]
    public void BadOptionsPrintUsageAndExitWithTwo(params string[] args)
    {
        var run = DesktopProcess.Run(null, TimeSpan.FromSeconds(30), args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Errors);
    }

    [Fact]
    public void AMalformedInputScriptExitsWithTwoNamingTheLine()
    {
        var script = Path.Combine(Path.GetTempPath(), $"varnor-bad-{Guid.NewGuid():N}.txt");
        // The first line is well formed and "hover" spoils the second, hence the ":2" expected
        // below.
        File.WriteAllText(script, "1.0 down 10 10\n1.5 hover 3 4\n");
        try
        {
            var run = DesktopProcess.Run(null, TimeSpan.FromSeconds(30), "--input", script);

            Assert.Equal(2, run.ExitCode);
            Assert.Contains(":2", run.Errors);
        }
        finally
        {
            File.Delete(script);
        }
    }
}
