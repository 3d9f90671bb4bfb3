using Anvil.Core;
using Varnor.Enums;

namespace Varnor.Interfaces;

/// <summary>Anything a weapon can hit: castles and units. Attackers take it from the colliders a physics query returns.</summary>
public interface IDamageable
{
    /// <summary>The side it belongs to; attackers only hit other sides.</summary>
    UserType Type { get; }

    /// <summary>Where to aim, measure and place hit effects.</summary>
    Transform Transform { get; }

    bool IsAlive { get; }

    /// <summary>One hit of <paramref name="amount"/> health points; once dead, a hit changes nothing and reports false.</summary>
    void TakeDamage(float amount, out bool isAlive);
}
