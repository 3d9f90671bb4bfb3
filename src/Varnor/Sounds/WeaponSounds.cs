using Anvil.Audio;
using Varnor.SO;

namespace Varnor.Sounds;

/// <summary>
/// Which gun a weapon sounds like, read from its stats: many quick shots are a machine gun, one heavy shot a rocket
/// (infantry) or a cannon (vehicles), a long reach a sniper's rifle, anything else a rifle; towers have their own.
/// </summary>
public static class WeaponSounds
{
    /// <summary>At most this many seconds between shots is automatic fire.</summary>
    public const float AutomaticBelow = 0.3f;

    /// <summary>A single hit of at least this much is a heavy weapon.</summary>
    public const float HeavyFrom = 80f;

    /// <summary>At least this reach is a sniper's.</summary>
    public const float SniperFrom = 10f;

    public static AudioClip For(UnitData stats, UnitType type)
    {
        if (stats.attackDelay <= AutomaticBelow) return GameSounds.MachineGun;
        if (stats.power >= HeavyFrom) return type == UnitType.Motorized ? GameSounds.Cannon : GameSounds.Rocket;
        if (stats.range >= SniperFrom) return GameSounds.Sniper;
        return type == UnitType.Motorized ? GameSounds.Cannon : GameSounds.Rifle;
    }

    /// <summary>How loud each gun is against the others: the many light shots softer, the few heavy ones louder.</summary>
    public static float VolumeOf(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (ReferenceEquals(clip, GameSounds.MachineGun)) return 0.22f;
        if (ReferenceEquals(clip, GameSounds.Rifle)) return 0.3f;
        if (ReferenceEquals(clip, GameSounds.Tower)) return 0.35f;
        if (ReferenceEquals(clip, GameSounds.Sniper)) return 0.45f;
        return 0.5f;
    }
}
