using static Varnor.Sounds.Synth;

namespace Varnor.Sounds;

/// <summary>
/// The two music loops, made in code: a calm one for the menu and a driving one for the battle. Each is a whole number
/// of bars; every note that rings past the end wraps round to the start, so the loop joins without a seam.
/// </summary>
public static class GeneratedMusic
{
    /// <summary>Music needs less than the effects; half the rate halves the time it takes to make.</summary>
    public const int SampleRate = 22050;

    /// <summary>The menu: I-vi-IV-V in C, two bars each, soft pads, a plucked arpeggio and a light pulse. 96 beats a minute.</summary>
    public static float[] MenuLoop()
    {
        const double beat = 60.0 / 96;
        var samples = Buffer(beat * 32, SampleRate);
        // Roots as semitones from A4: C, A, F, G.
        int[] roots = [-9, -12, -16, -14];
        int[][] chords = [[0, 4, 7], [0, 3, 7], [0, 4, 7], [0, 4, 7]];
        for (var c = 0; c < roots.Length; c++)
        {
            var start = c * 8 * beat;
            foreach (var step in chords[c])
                Tone(samples, SampleRate, start, 8 * beat, Note(roots[c] + step), Note(roots[c] + step), 0.09, Wave.Triangle, 0.25, true, 0.4);
            for (var b = 0; b < 8; b++)
                Tone(samples, SampleRate, start + b * beat, beat * 0.9, Note(roots[c] - 12), Note(roots[c] - 12), 0.22, Wave.Sine, 2.5, true);
            // The arpeggio climbs the chord in eighths and comes down again.
            int[] order = [0, 1, 2, 1];
            for (var e = 0; e < 16; e++)
            {
                var note = roots[c] + 12 + chords[c][order[e % 4]] + (e % 8 >= 4 ? 12 : 0);
                Tone(samples, SampleRate, start + e * beat / 2, beat * 0.8, Note(note), Note(note), 0.1, Wave.Square, 6, true);
            }

            for (var b = 0; b < 8; b++)
                Noise(samples, SampleRate, start + b * beat + beat / 2, 0.05, 0.06, 60, 1, 1, (uint)(200 + b), true);
        }

        return Normalize(samples, MusicPeak);
    }

    /// <summary>The battle: Am-F-C-G, a kick on every beat, a snare on two and four, eighth-note bass and a lead riff. 132 beats a minute.</summary>
    public static float[] BattleLoop()
    {
        const double beat = 60.0 / 132;
        var samples = Buffer(beat * 32, SampleRate);
        int[] roots = [-12, -16, -9, -14];
        int[][] chords = [[0, 3, 7], [0, 4, 7], [0, 4, 7], [0, 4, 7]];
        // The riff, in eighths over two bars, as steps above the chord's root (-1 rests).
        int[] riff = [12, -1, 15, 12, 19, -1, 17, 15, 12, -1, 15, 17, 19, 22, 19, 17];
        for (var c = 0; c < roots.Length; c++)
        {
            var start = c * 8 * beat;
            foreach (var step in chords[c])
                Tone(samples, SampleRate, start, 8 * beat, Note(roots[c] + step), Note(roots[c] + step), 0.05, Wave.Saw, 0.35, true, 0.2);
            for (var e = 0; e < 16; e++)
            {
                var bass = Note(roots[c] - 12 + (e % 4 == 3 ? 7 : 0));
                Tone(samples, SampleRate, start + e * beat / 2, beat * 0.45, bass, bass, 0.22, Wave.Triangle, 5, true);
                if (riff[e] >= 0)
                    Tone(samples, SampleRate, start + e * beat / 2, beat * 0.45, Note(roots[c] + riff[e] - 12), Note(roots[c] + riff[e] - 12), 0.09, Wave.Square, 7, true);
                Noise(samples, SampleRate, start + e * beat / 2, 0.04, 0.07, 80, 1, 1, (uint)(300 + e), true);
            }

            for (var b = 0; b < 8; b++)
            {
                var at = start + b * beat;
                Tone(samples, SampleRate, at, 0.25, 120, 45, 0.5, Wave.Sine, 14, true, 0.002);
                if (b % 2 == 1) Noise(samples, SampleRate, at, 0.18, 0.3, 22, 0.7, 0.3, (uint)(400 + b), true);
            }
        }

        return Normalize(samples, MusicPeak);
    }
}
