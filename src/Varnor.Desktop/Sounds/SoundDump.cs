using System.Diagnostics;
using System.Globalization;
using Varnor.Sounds;

namespace Varnor.Desktop.Sounds;

/// <summary>
/// The --dump-sounds run: every sound and music loop of the game written as a WAV file named after it, so they can be
/// heard and checked without a sound device. One line per file: its name, its length and the time it took to make.
/// </summary>
public static class SoundDump
{
    public static int Run(string directory, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        try
        {
            Directory.CreateDirectory(directory);
            foreach (var name in GameSounds.Names)
            {
                var watch = Stopwatch.StartNew();
                var clip = GameSounds.Get(name);
                var made = watch.Elapsed.TotalMilliseconds;
                var path = Path.Combine(directory, name + ".wav");
                WavFile.Write(path, clip.data, clip.frequency);
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-22} {1,7:0.000} s  {2,6} Hz  made in {3:0.0} ms",
                    name + ".wav", clip.length, clip.frequency, made));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Cannot write the sounds to '{directory}': {e.Message}");
            return 1;
        }

        return 0;
    }
}
