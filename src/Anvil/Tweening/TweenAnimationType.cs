namespace Anvil.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationType
{
    /// <summary>World position to <c>endValueV3</c>.</summary>
    Move,

    /// <summary>Local position to <c>endValueV3</c>.</summary>
    LocalMove,

    /// <summary>World rotation to the Euler angles <c>endValueV3</c>.</summary>
    Rotate,

    /// <summary>Local rotation to the Euler angles <c>endValueV3</c>.</summary>
    LocalRotate,

    /// <summary>Local scale to <c>endValueV3</c>.</summary>
    Scale,

    /// <summary>The float of an <see cref="ITweenTargetProvider"/> (an alpha, a fill amount) to <c>endValueFloat</c>.</summary>
    Custom,
}
