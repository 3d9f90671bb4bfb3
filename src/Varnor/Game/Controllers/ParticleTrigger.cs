using System.Collections;
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Varnor.Game.Controllers;

/// <summary>
/// A looping muzzle show: after a random first delay, bursts of <see cref="bulletCount"/> flashes, each one effect
/// picked at random, with a reload pause between bursts.
/// </summary>
[Presentation]
public class ParticleTrigger : MonoBehaviour
{
    public ParticleSystem[] particleVfx = [];

    public int bulletCount = 3;

    public float bulletDelay = 0.2f;

    public float reloadDelay = 2f;

    /// <summary>The shortest and longest first delay, in seconds.</summary>
    public Vector2 startDelay = new(0f, 1f);

    private Coroutine? _routine;

    // Deactivation stops routines, so the loop starts whenever the object shows (a tower captured again fires again).
    protected override void OnEnable() => _routine = StartCoroutine(Fire());

    protected override void OnDisable() => StopRoutine();

    protected override void OnDestroy() => StopRoutine();

    private void StopRoutine()
    {
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator Fire()
    {
        yield return new WaitForSeconds(Presentation.random.Range(startDelay.X, startDelay.Y));
        var reload = new WaitForSeconds(reloadDelay);
        var between = new WaitForSeconds(bulletDelay);
        yield return reload;
        while (true)
        {
            for (var i = 0; i < bulletCount; i++)
            {
                foreach (var vfx in particleVfx)
                {
                    if (!vfx.Exists()) continue;
                    vfx.Stop(true);
                    vfx.Clear(true);
                }

                if (particleVfx.Length > 0 && particleVfx[Presentation.random.Range(0, particleVfx.Length)] is { } chosen && chosen.Exists())
                    chosen.Play(true);
                yield return between;
            }

            yield return reload;
        }
    }
}
