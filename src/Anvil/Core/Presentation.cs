namespace Anvil.Core;

/// <summary>
/// The one switch for everything that only shows the game: animators and their IK, particle systems, audio, UI
/// layout, drawing, and the behaviours marked <see cref="PresentationAttribute"/> (bars that face the camera,
/// scrolling tracks, looping flashes, ...). Off, none of them does any work: marked behaviours never wake,
/// animators and particle systems are never stepped, a played particle system shows nothing but still runs its
/// stop action in that frame's presentation step, audio sources play nothing, layouts are not rebuilt and nothing
/// is drawn. The rules never read any of it, so a seeded battle plays the same, to the byte, either way. On unless
/// told; <see cref="Engine.ResetAll"/> turns it on again. Set it before the scene is built: a component reads it
/// when it wakes or is enabled, the frame's presentation steps read it every frame.
/// </summary>
public static class Presentation
{
    private static readonly UniformRandom _random = new(LookSeed(0));

    /// <summary>True while presentation runs; false in the headless simulator.</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>
    /// The looks' own generator: a look that needs chance (a particle's speed, a shake, a ragdoll's push) draws here
    /// and never from <see cref="GameRandom"/>, so it cannot shift the rules' draws. <see cref="GameRandom.InitState"/>
    /// seeds it too, so a seeded run also looks the same every time.
    /// </summary>
    public static UniformRandom random => _random;

    // A seed of its own, so the two generators do not run through the same numbers.
    internal static void SeedRandom(int seed) => _random.InitState(LookSeed(seed));

    internal static void Reset()
    {
        enabled = true;
        SeedRandom(0);
    }

    private static int LookSeed(int seed) => unchecked(seed * -1640531535 + 0x2545F491);
}
