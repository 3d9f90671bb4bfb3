namespace Anvil.Tweening;

/// <summary>A tween of one value (as opposed to a <see cref="Sequence"/>); see <see cref="Tweener{T}"/>.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener()
        : base(Ease.OutQuad, true)
    {
    }

    /// <summary>
    /// Turns the tween around: the target jumps to the given end value now and tweens back to where it is
    /// (with <paramref name="isRelative"/>, the jump is by the end value).
    /// </summary>
    internal abstract void MakeFrom(bool isRelative);
}
