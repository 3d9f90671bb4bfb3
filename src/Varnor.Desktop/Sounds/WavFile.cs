/*
 * Writes a 44-byte header followed by the samples as 16-bit integers. The path overload creates or
 * overwrites the file and passes it to the stream overload, which leaves the caller's stream open.
 * Sizes come from the sample count up front, so the stream need not seek.
 */
using System.Text;

namespace Varnor.Desktop.Sounds;

/// <summary>Writes mono samples in [-1, 1] as a 16-bit PCM WAV file, the format every sound tool reads.</summary>
public static class WavFile
{
    public const int BitsPerSample = 16;

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var stream = File.Create(path);
        Write(stream, samples, sampleRate);
    }

    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        const int channels = 1;
        var dataBytes = samples.Length * BitsPerSample / 8;
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 100 samples give 200 data bytes, so 236.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * BitsPerSample / 8);
        writer.Write((short)(channels * BitsPerSample / 8));
        writer.Write((short)BitsPerSample);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // Clamping first keeps the cast in range: 1 becomes 32767, -1 becomes -32767.
        foreach (var sample in samples)
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
    }
}
