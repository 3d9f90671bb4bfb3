namespace Varnor.Sounds;

/// <summary>
/// The few building blocks every generated sound and loop is made of: tones that glide, noise bursts through a simple
/// low-pass, envelopes, and a final level so nothing clips. Buffers are mono floats; a tail that runs past the end of a
/// looping buffer wraps round to its start, so a loop has no seam.
/// </summary>
internal static class Synth
{
    /// <summary>The peak every effect is brought to: just under full scale, so no sample clips.</summary>
    public const float EffectPeak = 0.89f;

    /// <summary>The peak of the music loops, which play under the effects.</summary>
    public const float MusicPeak = 0.8f;

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }

    public static float[] Buffer(double seconds, int sampleRate) => new float[(int)(seconds * sampleRate)];

    /// <summary>One oscillator sample at phase <paramref name="phase"/> (in cycles); the square is softened so it does not buzz.</summary>
    public static double Oscillator(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            Wave.Square => Math.Tanh(4 * Math.Sin(2 * Math.PI * p)),
            _ => 2 * p - 1,
        };
    }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch gliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>, with a short attack and an exponential decay of
    /// <paramref name="decay"/> per second (0 holds), ending with a fade so it never clicks.
    /// </summary>
    public static void Tone(float[] buffer, int sampleRate, double start, double length, double fromHz, double toHz, double amplitude,
        Wave wave, double decay, bool wrap = false, double attack = 0.004)
    {
        var first = (int)(start * sampleRate);
        var count = (int)(length * sampleRate);
        var phase = 0d;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)sampleRate;
            var hz = fromHz + (toHz - fromHz) * (t / length);
            phase += hz / sampleRate;
            var envelope = Envelope(t, length, attack, decay);
            Add(buffer, first + i, amplitude * envelope * Oscillator(wave, phase), wrap);
        }
    }

    /// <summary>
    /// Adds noise from <paramref name="start"/>, through a one-pole low-pass whose opening runs from
    /// <paramref name="fromCutoff"/> to <paramref name="toCutoff"/> (0 to 1), decaying by <paramref name="decay"/> per second.
    /// </summary>
    public static void Noise(float[] buffer, int sampleRate, double start, double length, double amplitude, double decay,
        double fromCutoff, double toCutoff, uint seed, bool wrap = false, double attack = 0.002)
    {
        var noise = new NoiseSource(seed);
        var first = (int)(start * sampleRate);
        var count = (int)(length * sampleRate);
        var low = 0d;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)sampleRate;
            var cutoff = fromCutoff + (toCutoff - fromCutoff) * (t / length);
            low += (noise.Next() - low) * cutoff;
            var envelope = Envelope(t, length, attack, decay);
            Add(buffer, first + i, amplitude * envelope * low, wrap);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return buffer;
        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }

    /// <summary>The frequency of a note: 0 is A4 (440 Hz), one step a semitone.</summary>
    public static double Note(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12d);

    /// <summary>A tone's or a burst's level at <paramref name="t"/> seconds in: a linear attack, an exponential decay, a 10 ms fade at the end.</summary>
    private static double Envelope(double t, double length, double attack, double decay) =>
        Math.Min(1, t / attack) * Math.Exp(-decay * t) * Math.Min(1, (length - t) / 0.01);

    private static void Add(float[] buffer, int index, double value, bool wrap)
    {
        if (wrap) index %= buffer.Length;
        else if (index >= buffer.Length) return;
        buffer[index] += (float)value;
    }

    /// <summary>A fixed-seed xorshift: the same sound every run, and no draw from the game's generator.</summary>
    private struct NoiseSource
    {
        private uint _state;

        public NoiseSource(uint seed) => _state = seed * 2654435761u + 1;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }
    }
}
