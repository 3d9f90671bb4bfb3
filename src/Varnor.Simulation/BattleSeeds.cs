namespace Varnor.Simulation;

/// <summary>
/// The seed each battle of a run is played with, from the run's seed and the battle's number alone, so any
/// battle can be played on its own, in any process, and give the same result. Battle 1 plays the run's seed
/// itself, so a one-battle run is the same as ever.
/// </summary>
public static class BattleSeeds
{
    /// <summary>The seed of battle <paramref name="battle"/> (counted from 1) of a run seeded with <paramref name="seed"/>.</summary>
    public static int For(int seed, int battle)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(battle, 1);
        if (battle == 1) return seed;
        // SplitMix64's finaliser over both numbers: neighbouring battles get unrelated seeds.
        var z = ((ulong)(uint)seed << 32 | (uint)battle) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(uint)z;
    }
}
