/*
 * Creates a uniquely named directory under the system temp path, passes it to a callback, returns
 * the callback's number and removes the directory.
 */
namespace Varnor.Desktop.Bench;

/// <summary>A fresh temporary folder for one run, deleted afterwards however the run ended.</summary>
public static class ScratchFolder
{
    public static int Run(Func<string, int> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var dir = Path.Combine(Path.GetTempPath(), "varnor-scratch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            return run(dir);
        }
        finally
        {
            // An exception leaving this block would replace the run's own result or exception, so
            // these deletion failures only reach stderr.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The run's scratch folder {dir} could not be deleted: {e.Message}");
            }
        }
    }
}
