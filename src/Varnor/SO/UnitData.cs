namespace Varnor.SO;

/// <summary>
/// The stats of a unit, always copied by value. The same record carries boost amounts: an ability card's
/// boostData and a side's running booster totals hold per-field deltas in these fields.
/// </summary>
public record struct UnitData
{
    /// <summary>Damage one hit deals, in health points, before boosts.</summary>
    public float power;

    /// <summary>Flat amount taken off each incoming hit.</summary>
    public float armor;

    /// <summary>Starting and maximum health.</summary>
    public float health;

    /// <summary>Attack radius in world units.</summary>
    public float range;

    /// <summary>Speed given to the unit's navigation agent.</summary>
    public float moveSpeed;

    /// <summary>Seconds between two shots.</summary>
    public float attackDelay;

    /// <summary>Reload time in seconds; the weapon also turns at this rate while aiming.</summary>
    public float maxReloadDelay;

    /// <summary>Shots in one magazine before a reload.</summary>
    public int maxShotCount;

    /// <summary>Probability, from 0 to 1, that a shot hits.</summary>
    public float accuracy;

    public UnitData(float power, float armor, float health, float range, float moveSpeed, float attackDelay,
        float maxReloadDelay, int maxShotCount, float accuracy)
    {
        this.power = power;
        this.armor = armor;
        this.health = health;
        this.range = range;
        this.moveSpeed = moveSpeed;
        this.attackDelay = attackDelay;
        this.maxReloadDelay = maxReloadDelay;
        this.maxShotCount = maxShotCount;
        this.accuracy = accuracy;
    }

    /// <summary>
    /// Field-wise difference of the first eight fields. Accuracy is 0, not the difference: an upgrade never
    /// shows or applies an accuracy change.
    /// </summary>
    public static UnitData operator -(UnitData a, UnitData b) => new(
        a.power - b.power,
        a.armor - b.armor,
        a.health - b.health,
        a.range - b.range,
        a.moveSpeed - b.moveSpeed,
        a.attackDelay - b.attackDelay,
        a.maxReloadDelay - b.maxReloadDelay,
        a.maxShotCount - b.maxShotCount,
        0f);
}
