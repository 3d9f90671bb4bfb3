namespace Anvil.Tweening;

/// <summary>
/// A component that a <see cref="TweenAnimation"/> of type <see cref="TweenAnimationType.Custom"/> can tween:
/// it exposes one float (a canvas group's alpha, an image's fill amount). The provider is the tween's target.
/// </summary>
public interface ITweenTargetProvider
{
    float tweenValue { get; set; }
}
