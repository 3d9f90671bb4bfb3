using Anvil.Core;

namespace Anvil.Audio;

/// <summary>
/// A sound as PCM float samples in -1..1, interleaved by channel. <see cref="samples"/> counts frames
/// (samples per channel), so <see cref="length"/> is samples / frequency seconds.
/// <see cref="version"/> grows when the data changes, so the backend uploads again.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int channels { get; }

    /// <summary>Sample frames a second.</summary>
    public int frequency { get; }

    /// <summary>Frames: samples per channel.</summary>
    public int samples => _data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    public int version { get; private set; }

    /// <summary>The interleaved samples, read without copying.</summary>
    public ReadOnlySpan<float> data => _data;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames, to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Check(channels, frequency);
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "A clip cannot have a negative length");
        return new AudioClip(name ?? string.Empty, new float[checked(lengthSamples * channels)], channels, frequency);
    }

    /// <summary>A clip over a copy of <paramref name="interleavedSamples"/>, whose length must be a whole number of frames.</summary>
    public static AudioClip Create(string name, float[] interleavedSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        Check(channels, frequency);
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException($"{interleavedSamples.Length} samples do not split into {channels} channels", nameof(interleavedSamples));
        return new AudioClip(name ?? string.Empty, (float[])interleavedSamples.Clone(), channels, frequency);
    }

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="buffer"/>; false when out of range.</summary>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        var n = (int)Math.Min(buffer.Length, _data.Length - start);
        Array.Copy(_data, start, buffer, 0, n);
        return true;
    }

    /// <summary>Writes samples from frame <paramref name="offsetSamples"/>; what would run past the end is dropped. False when out of range.</summary>
    public bool SetData(float[] buffer, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        var n = (int)Math.Min(buffer.Length, _data.Length - start);
        Array.Copy(buffer, 0, _data, start, n);
        version++;
        return true;
    }

    private static void Check(int channels, int frequency)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip's frequency lies in 1000..192000 Hz");
    }
}
