namespace Varnor.Desktop.Sounds;

/// <summary>
/// The few sounds the game needs, made in code as mono samples in [-1, 1], so nothing binary ships but the font.
/// Noise comes from a fixed-seed generator: the same sound every run.
/// </summary>
public static class GeneratedSounds
{
    public const int SampleRate = 44100;

    /// <summary>A short, dry tick for buttons.</summary>
    public static float[] Click()
    {
        var samples = new float[Length(0.035)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)SampleRate;
            var envelope = Math.Exp(-t * 160);
            samples[i] = (float)(0.6 * envelope * Math.Sin(2 * Math.PI * 1900 * t));
        }

        return samples;
    }

    /// <summary>A gunshot: a noise crack over a falling thump.</summary>
    public static float[] Shot()
    {
        var samples = new float[Length(0.22)];
        var noise = new Noise(7);
        var low = 0d;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)SampleRate;
            low += (noise.Next() - low) * 0.25;
            var crack = noise.Next() * Math.Exp(-t * 45);
            var thump = Math.Sin(2 * Math.PI * (140 - 300 * t) * t) * Math.Exp(-t * 18);
            samples[i] = (float)Math.Clamp(0.45 * crack + 0.3 * low * Math.Exp(-t * 20) + 0.4 * thump, -1, 1);
        }

        return samples;
    }

    /// <summary>An explosion: low-passed noise with a long tail and a sub-bass drop.</summary>
    public static float[] Explosion()
    {
        var samples = new float[Length(0.9)];
        var noise = new Noise(11);
        var low = 0d;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)SampleRate;
            // The filter closes as the blast fades, which is what makes it rumble.
            var cutoff = 0.35 * Math.Exp(-t * 3) + 0.02;
            low += (noise.Next() - low) * cutoff;
            var boom = Math.Sin(2 * Math.PI * (70 - 40 * t) * t) * Math.Exp(-t * 5);
            var attack = Math.Min(1, t * 400);
            samples[i] = (float)Math.Clamp(attack * (0.9 * low * Math.Exp(-t * 3.5) + 0.5 * boom), -1, 1);
        }

        return samples;
    }

    /// <summary>A coin: two bright square-ish notes, the second a fourth above.</summary>
    public static float[] Coin()
    {
        var samples = new float[Length(0.3)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)SampleRate;
            var frequency = t < 0.07 ? 988 : 1319;
            var local = t < 0.07 ? t : t - 0.07;
            var wave = Math.Tanh(3 * Math.Sin(2 * Math.PI * frequency * t));
            samples[i] = (float)(0.3 * wave * Math.Exp(-local * (t < 0.07 ? 4 : 11)));
        }

        return samples;
    }

    private static int Length(double seconds) => (int)(seconds * SampleRate);

    private struct Noise
    {
        private uint _state;

        public Noise(uint seed) => _state = seed * 2654435761u + 1;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }
    }
}
