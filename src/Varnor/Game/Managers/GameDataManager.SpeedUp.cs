using System.Collections;
using Anvil.Core;
using Anvil.Rendering;

namespace Varnor.Game.Managers;

public partial class GameDataManager
{
    public const float SpeedUpTimeScale = 1.75f;

    /// <summary>Explosions played on one side when the battle speeds up.</summary>
    public ParticleSystem[] leftExplosionVfxArray = [];

    /// <summary>The matching explosions on the other side.</summary>
    public ParticleSystem[] rightExplosionVfxArray = [];

    private bool _isSpeedUp;

    public bool IsSpeedUp => _isSpeedUp;

    /// <summary>
    /// A hand calls it when its deck is spent and its slots are empty. Only the first call of a battle counts: the
    /// explosions go off pair by pair, and then the battle runs at 1.75 times the speed until the result check.
    /// </summary>
    public void SpeedUp()
    {
        if (_isSpeedUp) return;
        _isSpeedUp = true;
        StartCoroutine(Explosions());
    }

    private IEnumerator Explosions()
    {
        for (var i = 0; i < leftExplosionVfxArray.Length; i++)
        {
            var left = leftExplosionVfxArray[i];
            var right = i < rightExplosionVfxArray.Length ? rightExplosionVfxArray[i] : null;
            Restart(left);
            Restart(right);
            if (left.Exists()) left.Play(true);
            if (right.Exists()) right.Play(true);
            yield return new WaitForSeconds(0.25f);
        }

        yield return new WaitForSeconds(0.25f);
        Time.timeScale = SpeedUpTimeScale;
    }

    private static void Restart(ParticleSystem? effect)
    {
        if (!effect.Exists()) return;
        effect.Clear(true);
        effect.gameObject.SetActive(true);
    }
}
