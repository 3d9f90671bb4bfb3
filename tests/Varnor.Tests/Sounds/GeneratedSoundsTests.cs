/*
 * Checks the raw samples of the sound generators without starting the game: their length,
 * amplitude, quiet ending and repeatability.
 */
using Varnor.Sounds;

namespace Varnor.Tests.Sounds;

public class GeneratedSoundsTests
{
    public static TheoryData<string, double, double> Sounds => new()
    {
        { "click", 0.02, 0.06 },
        { "shot", 0.1, 0.4 },
        { "explosion", 0.5, 1.5 },
        { "coin", 0.15, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EachSoundIsAudibleShortAndInRange(string name, double minSeconds, double maxSeconds)
    {
        var samples = Make(name);

        // Without the cast, an integer sample rate would truncate a sound of 0.3 seconds to 0.
        Assert.InRange(samples.Length / (double)GeneratedSounds.SampleRate, minSeconds, maxSeconds);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.1f, $"{name} is too quiet");
        // It fades out rather than ending in a click.
        Assert.True(MathF.Abs(samples[^1]) < 0.05f, $"{name} ends abruptly");
    }

    [Fact]
    public void SoundsAreTheSameEveryRun() => Assert.Equal(GeneratedSounds.Explosion(), GeneratedSounds.Explosion());

    /// <summary>
    /// A name not listed falls through to the coin, so a new row in Sounds needs its own arm here,
    /// or the coin would be tested under that name.
    /// </summary>
    private static float[] Make(string name) => name switch
    {
        "click" => GeneratedSounds.Click(),
        "shot" => GeneratedSounds.Shot(),
        "explosion" => GeneratedSounds.Explosion(),
        _ => GeneratedSounds.Coin(),
    };
}
