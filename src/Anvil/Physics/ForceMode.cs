namespace Anvil.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (mass-scaled), applied over the next fixed step.</summary>
    Force,

    /// <summary>A continuous acceleration, ignoring mass, applied over the next fixed step.</summary>
    Acceleration,

    /// <summary>An instant kick, scaled by mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}
