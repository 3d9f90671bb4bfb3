namespace Varnor.Game.Components.Weapons;

/// <summary>How a projectile deals its damage: to its target only, or to every enemy around the impact.</summary>
public enum ProjectileType
{
    None = 0,
    Simple = 1,
    Explosive = 2,
}
