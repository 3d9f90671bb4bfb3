/*
 * Runs the real executable with --dump-sounds into a temporary folder, then measures the files it
 * wrote. GameSounds.Names is the list of what must exist, so a newly added sound is checked
 * without touching the test. Read parses each WAV header strictly and returns the samples from
 * which length, peak and ending are worked out.
 */
using System.Text;
using Varnor.Desktop.Tests.Support;
using Varnor.Sounds;

namespace Varnor.Desktop.Tests.Hosting;

/// <summary>--dump-sounds writes every sound as a WAV file that plays as it should: long enough, loud enough, never clipped.</summary>
public class SoundDumpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder name. The test does
    /// not create the folder; that is left to the program.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"varnor-sounds-{Guid.NewGuid():N}");

    [Fact]
    public void EverySoundAndLoopIsWrittenAsAWavFileThatIsAudibleAndNeverClips()
    {
        var run = DesktopProcess.Run(null, TimeSpan.FromSeconds(60), "--dump-sounds", _folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");

        var names = GameSounds.Names.ToArray();
        // The program must print exactly one non-empty line per sound.
        Assert.Equal(names.Length, run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        foreach (var name in names)
        {
            var path = Path.Combine(_folder, name + ".wav");
            Assert.True(File.Exists(path), $"{name}.wav was not written:\n{run.Output}");
            var (rate, samples) = Read(path);
            // The file is mono, so samples divided by rate is the length: 22050 samples at 44100 a
            // second are 0.5 s, which the output must show as "0.500 s".
            var seconds = samples.Length / (double)rate;
            var isLoop = name.StartsWith("music_", StringComparison.Ordinal);
            Assert.InRange(seconds, isLoop ? 10 : 0.02, isLoop ? 30 : 2);
            Assert.Contains($"{seconds:0.000} s", run.Output);
            // The widening to int matters: Math.Abs on a short throws for -32768, which has no
            // positive counterpart in 16 bits.
            var peak = samples.Max(s => Math.Abs((int)s)) / (double)short.MaxValue;
            Assert.True(peak > 0.3, $"{name} peaks at {peak:0.00} of full scale: too quiet");
            Assert.True(peak < 0.95, $"{name} peaks at {peak:0.00} of full scale: it clips or nearly does");
            // An effect fades out instead of stopping with a click; a loop runs on into its own start.
            if (!isLoop) Assert.True(Math.Abs((int)samples[^1]) < short.MaxValue / 20, $"{name} ends abruptly");
        }
    }

    [Fact]
    public void DumpingSoundsTakesNoOtherOption()
    {
        var run = DesktopProcess.Run(null, TimeSpan.FromSeconds(30), "--dump-sounds", _folder, "--headless");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--dump-sounds", run.Errors);
    }

    /// <summary>The sample rate and the 16-bit samples of a mono PCM WAV file.</summary>
    private static (int Rate, short[] Samples) Read(string path)
    {
        // Accepts only the plain 44-byte header: a 16-byte format block, format 1 (PCM), one
        // channel, two bytes per sample, with the data block straight after it. The RIFF size is
        // read only to step past it.
        using var reader = new BinaryReader(File.OpenRead(path), Encoding.ASCII);
        Assert.Equal("RIFF", new string(reader.ReadChars(4)));
        reader.ReadInt32();
        Assert.Equal("WAVE", new string(reader.ReadChars(4)));
        Assert.Equal("fmt ", new string(reader.ReadChars(4)));
        Assert.Equal(16, reader.ReadInt32());
        Assert.Equal(1, reader.ReadInt16());
        Assert.Equal(1, reader.ReadInt16());
        var rate = reader.ReadInt32();
        Assert.Equal(rate * 2, reader.ReadInt32());
        Assert.Equal(2, reader.ReadInt16());
        Assert.Equal(16, reader.ReadInt16());
        Assert.Equal("data", new string(reader.ReadChars(4)));
        var bytes = reader.ReadInt32();
        var samples = new short[bytes / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = reader.ReadInt16();
        // Nothing may follow the samples, so a wrong data size or an extra block fails here.
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
        return (rate, samples);
    }

    /// <summary>
    /// The refused run may leave no folder behind. Deleting a missing one throws
    /// DirectoryNotFoundException, which is an IOException and so is swallowed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
