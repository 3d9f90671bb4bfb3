using Anvil.Core;

namespace Anvil.Tweening;

/// <summary>Controls the tweens whose target is an engine object (a transform, an image, a canvas group).</summary>
public static class EngineObjectTweenExtensions
{
    /// <summary>Kills the object's tweens; returns how many.</summary>
    public static int DOKill(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);

    public static int DOComplete(this EngineObject target) => Tweens.Complete(target);

    public static int DOPause(this EngineObject target) => Tweens.Pause(target);

    public static int DOPlay(this EngineObject target) => Tweens.Play(target);

    public static int DORestart(this EngineObject target) => Tweens.Restart(target);
}
