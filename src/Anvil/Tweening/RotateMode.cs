namespace Anvil.Tweening;

/// <summary>How a rotation tween gets from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest path: a quaternion slerp, never more than 180 degrees.</summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so 0 to 720 spins twice.</summary>
    FastBeyond360,

    /// <summary>Adds the Euler angles about the world axes, interpolated.</summary>
    WorldAxisAdd,

    /// <summary>Adds the Euler angles about the object's own axes, interpolated.</summary>
    LocalAxisAdd,
}
