/*
 * Builds tweens whose getter and setter lambdas capture the box itself, so a test can overwrite a
 * field by hand and a later read by the tween sees the new value.
 */
namespace Anvil.Tests.Tweening;

/// <summary>Plain values for tweens to drive, with a count of how often each setter ran.</summary>
internal sealed class Box
{
    public float x;
    public float y;
    public float z;
    public float w;
    /// <summary>
    /// Shared by all four axes; 0 proves that no setter has run.
    /// </summary>
    public int sets;

    public Anvil.Tweening.Tweener<float> X(float end, float duration) =>
        Anvil.Tweening.Tweens.To(() => x, v => { x = v; sets++; }, end, duration);

    public Anvil.Tweening.Tweener<float> Y(float end, float duration) =>
        Anvil.Tweening.Tweens.To(() => y, v => { y = v; sets++; }, end, duration);

    public Anvil.Tweening.Tweener<float> Z(float end, float duration) =>
        Anvil.Tweening.Tweens.To(() => z, v => { z = v; sets++; }, end, duration);

    public Anvil.Tweening.Tweener<float> W(float end, float duration) =>
        Anvil.Tweening.Tweens.To(() => w, v => { w = v; sets++; }, end, duration);
}
