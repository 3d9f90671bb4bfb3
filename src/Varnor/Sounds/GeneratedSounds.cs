using static Varnor.Sounds.Synth;

namespace Varnor.Sounds;

/// <summary>
/// The game's sound effects, made in code as mono samples in [-1, 1], so nothing binary ships but the font. Noise
/// comes from fixed-seed generators: the same sound every run. Each effect is levelled just under full scale.
/// </summary>
public static class GeneratedSounds
{
    public const int SampleRate = 44100;

    /// <summary>A short, dry tick for buttons.</summary>
    public static float[] Click()
    {
        var samples = Buffer(0.035, SampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)SampleRate;
            var envelope = Math.Exp(-t * 160);
            samples[i] = (float)(0.6 * envelope * Math.Sin(2 * Math.PI * 1900 * t));
        }

        return samples;
    }

    /// <summary>A gunshot: a noise crack over a falling thump. The rifle's.</summary>
    public static float[] Shot()
    {
        var samples = Buffer(0.22, SampleRate);
        Noise(samples, SampleRate, 0, 0.22, 0.5, 40, 0.9, 0.5, 7);
        Noise(samples, SampleRate, 0, 0.2, 0.45, 18, 0.2, 0.05, 8);
        Tone(samples, SampleRate, 0, 0.2, 160, 70, 0.45, Wave.Sine, 18);
        return Normalize(samples, EffectPeak);
    }

    /// <summary>A machine gun's round: shorter and lighter than the rifle's, made to be heard many times a second.</summary>
    public static float[] MachineGun()
    {
        var samples = Buffer(0.12, SampleRate);
        Noise(samples, SampleRate, 0, 0.12, 0.6, 55, 1, 0.6, 21);
        Tone(samples, SampleRate, 0, 0.1, 220, 110, 0.35, Wave.Square, 40);
        return Normalize(samples, EffectPeak * 0.8f);
    }

    /// <summary>A sniper's shot: a sharp crack and a long ring down the field.</summary>
    public static float[] Sniper()
    {
        var samples = Buffer(0.7, SampleRate);
        Noise(samples, SampleRate, 0, 0.08, 0.8, 30, 1, 1, 31);
        Noise(samples, SampleRate, 0.02, 0.68, 0.3, 6, 0.25, 0.03, 32);
        Tone(samples, SampleRate, 0, 0.3, 900, 300, 0.2, Wave.Sine, 14);
        return Normalize(samples, EffectPeak);
    }

    /// <summary>A rocket leaving its tube: a hiss that rises, with a low push under it.</summary>
    public static float[] Rocket()
    {
        var samples = Buffer(0.55, SampleRate);
        Noise(samples, SampleRate, 0, 0.55, 0.55, 3.5, 0.05, 0.5, 41, attack: 0.03);
        Tone(samples, SampleRate, 0, 0.4, 90, 60, 0.5, Wave.Sine, 8);
        return Normalize(samples, EffectPeak);
    }

    /// <summary>A vehicle's cannon: a deep boom with a crack on top.</summary>
    public static float[] Cannon()
    {
        var samples = Buffer(0.7, SampleRate);
        Tone(samples, SampleRate, 0, 0.6, 110, 40, 0.8, Wave.Sine, 6);
        Noise(samples, SampleRate, 0, 0.12, 0.6, 30, 1, 0.6, 51);
        Noise(samples, SampleRate, 0, 0.7, 0.45, 5, 0.15, 0.02, 52);
        return Normalize(samples, EffectPeak);
    }

    /// <summary>A tower's gun: between the rifle and the cannon, a little hollow.</summary>
    public static float[] Tower()
    {
        var samples = Buffer(0.3, SampleRate);
        Noise(samples, SampleRate, 0, 0.3, 0.5, 20, 0.6, 0.1, 61);
        Tone(samples, SampleRate, 0, 0.25, 180, 90, 0.5, Wave.Triangle, 14);
        return Normalize(samples, EffectPeak);
    }

    /// <summary>A hit on a unit: a dull, short thud.</summary>
    public static float[] Impact()
    {
        var samples = Buffer(0.12, SampleRate);
        Tone(samples, SampleRate, 0, 0.12, 260, 120, 0.6, Wave.Triangle, 40);
        Noise(samples, SampleRate, 0, 0.06, 0.4, 60, 0.5, 0.2, 71);
        return Normalize(samples, EffectPeak * 0.7f);
    }

    /// <summary>A hit on stone (a tower or a castle): a heavier knock with grit.</summary>
    public static float[] HeavyImpact()
    {
        var samples = Buffer(0.25, SampleRate);
        Tone(samples, SampleRate, 0, 0.25, 120, 60, 0.7, Wave.Sine, 18);
        Noise(samples, SampleRate, 0, 0.2, 0.5, 25, 0.4, 0.08, 81);
        return Normalize(samples, EffectPeak * 0.85f);
    }

    /// <summary>An explosion: low-passed noise with a long tail and a sub-bass drop.</summary>
    public static float[] Explosion()
    {
        var samples = Buffer(0.9, SampleRate);
        Noise(samples, SampleRate, 0, 0.9, 0.9, 3.5, 0.35, 0.02, 11, attack: 0.0025);
        Tone(samples, SampleRate, 0, 0.9, 70, 34, 0.5, Wave.Sine, 5);
        return Normalize(samples, EffectPeak);
    }

    /// <summary>A castle falling: a longer, deeper blast with rubble after it.</summary>
    public static float[] BigExplosion()
    {
        var samples = Buffer(1.8, SampleRate);
        Noise(samples, SampleRate, 0, 1.8, 0.9, 1.8, 0.3, 0.01, 91, attack: 0.004);
        Tone(samples, SampleRate, 0, 1.5, 55, 28, 0.7, Wave.Sine, 2.2);
        for (var k = 0; k < 6; k++)
            Noise(samples, SampleRate, 0.5 + k * 0.17, 0.2, 0.25, 18, 0.5, 0.2, (uint)(92 + k));
        return Normalize(samples, EffectPeak);
    }

    /// <summary>A coin: two bright notes, the second a fourth above. A unit's cost paid back when it falls.</summary>
    public static float[] Coin()
    {
        var samples = Buffer(0.3, SampleRate);
        Tone(samples, SampleRate, 0, 0.07, 988, 988, 0.3, Wave.Square, 4);
        Tone(samples, SampleRate, 0.07, 0.23, 1319, 1319, 0.3, Wave.Square, 11);
        return Normalize(samples, EffectPeak * 0.7f);
    }

    /// <summary>A card put down: a soft swish that rises and a light tap.</summary>
    public static float[] CardPlay()
    {
        var samples = Buffer(0.28, SampleRate);
        Noise(samples, SampleRate, 0, 0.22, 0.6, 8, 0.05, 0.6, 101, attack: 0.06);
        Tone(samples, SampleRate, 0.18, 0.1, 700, 500, 0.35, Wave.Triangle, 30);
        return Normalize(samples, EffectPeak * 0.7f);
    }

    /// <summary>A tower taken: a short rising call of three notes.</summary>
    public static float[] Capture()
    {
        var samples = Buffer(0.6, SampleRate);
        int[] steps = [3, 7, 10];
        for (var i = 0; i < steps.Length; i++)
            Tone(samples, SampleRate, i * 0.1, i == 2 ? 0.4 : 0.12, Note(steps[i]), Note(steps[i]), 0.4, Wave.Square, i == 2 ? 5 : 12);
        return Normalize(samples, EffectPeak * 0.8f);
    }

    /// <summary>The countdown's first word: one clean beep.</summary>
    public static float[] Beep()
    {
        var samples = Buffer(0.2, SampleRate);
        Tone(samples, SampleRate, 0, 0.2, 660, 660, 0.5, Wave.Triangle, 12);
        return Normalize(samples, EffectPeak * 0.7f);
    }

    /// <summary>The countdown's second word: a higher, longer beep with its octave.</summary>
    public static float[] Go()
    {
        var samples = Buffer(0.45, SampleRate);
        Tone(samples, SampleRate, 0, 0.45, 990, 990, 0.45, Wave.Triangle, 5);
        Tone(samples, SampleRate, 0, 0.45, 1980, 1980, 0.15, Wave.Sine, 7);
        return Normalize(samples, EffectPeak * 0.75f);
    }

    /// <summary>A won battle: a bright major fanfare.</summary>
    public static float[] Victory()
    {
        var samples = Buffer(1.6, SampleRate);
        (double at, int note, double length)[] notes = [(0, 3, 0.15), (0.15, 7, 0.15), (0.3, 10, 0.15), (0.45, 15, 1.1)];
        foreach (var (at, note, length) in notes)
        {
            Tone(samples, SampleRate, at, length, Note(note), Note(note), 0.35, Wave.Square, length > 0.5 ? 2 : 8);
            Tone(samples, SampleRate, at, length, Note(note - 12), Note(note - 12), 0.25, Wave.Triangle, length > 0.5 ? 2 : 8);
        }

        return Normalize(samples, EffectPeak * 0.85f);
    }

    /// <summary>A lost battle: a slow fall of three minor notes.</summary>
    public static float[] Defeat()
    {
        var samples = Buffer(1.7, SampleRate);
        (double at, int note, double length)[] notes = [(0, 0, 0.35), (0.35, -4, 0.35), (0.7, -9, 1.0)];
        foreach (var (at, note, length) in notes)
        {
            Tone(samples, SampleRate, at, length, Note(note), Note(note - (length > 0.5 ? 1 : 0)), 0.35, Wave.Triangle, length > 0.5 ? 1.8 : 4);
            Tone(samples, SampleRate, at, length, Note(note - 12), Note(note - 12), 0.25, Wave.Sine, length > 0.5 ? 1.8 : 4);
        }

        return Normalize(samples, EffectPeak * 0.85f);
    }

    /// <summary>A heal: a shimmering chime climbing up.</summary>
    public static float[] Heal()
    {
        var samples = Buffer(0.8, SampleRate);
        int[] steps = [12, 16, 19, 24];
        for (var i = 0; i < steps.Length; i++)
            Tone(samples, SampleRate, i * 0.08, 0.8 - i * 0.08, Note(steps[i]), Note(steps[i]), 0.25, Wave.Sine, 4);
        return Normalize(samples, EffectPeak * 0.75f);
    }

    /// <summary>A damage card: a falling whistle, then the blast.</summary>
    public static float[] Strike()
    {
        var samples = Buffer(1.0, SampleRate);
        Tone(samples, SampleRate, 0, 0.4, 1500, 500, 0.25, Wave.Sine, 1, attack: 0.05);
        Noise(samples, SampleRate, 0.38, 0.62, 0.9, 4, 0.4, 0.02, 111);
        Tone(samples, SampleRate, 0.38, 0.6, 80, 35, 0.6, Wave.Sine, 5);
        return Normalize(samples, EffectPeak);
    }

    /// <summary>A bonus for a side: a bright sweep upwards.</summary>
    public static float[] BuffUp()
    {
        var samples = Buffer(0.5, SampleRate);
        Tone(samples, SampleRate, 0, 0.5, 330, 880, 0.35, Wave.Square, 3, attack: 0.02);
        Tone(samples, SampleRate, 0, 0.5, 495, 1320, 0.2, Wave.Sine, 3, attack: 0.02);
        return Normalize(samples, EffectPeak * 0.75f);
    }

    /// <summary>A penalty for a side: a dull sweep downwards.</summary>
    public static float[] BuffDown()
    {
        var samples = Buffer(0.55, SampleRate);
        Tone(samples, SampleRate, 0, 0.55, 600, 180, 0.35, Wave.Saw, 3, attack: 0.02);
        Tone(samples, SampleRate, 0, 0.55, 300, 90, 0.3, Wave.Triangle, 3, attack: 0.02);
        return Normalize(samples, EffectPeak * 0.75f);
    }
}
