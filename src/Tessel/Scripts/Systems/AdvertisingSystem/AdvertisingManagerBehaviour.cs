/*
 * Holds two load actions handed over by Initialize and runs one of them after a delay, each
 * request in its own coroutine. Initialize has to come first, because until then both actions are
 * no-ops and a finished wait does nothing.
 */
using System.Collections;
using Anvil.Core;

namespace Tessel.Scripts.Systems.AdvertisingSystem;

/// <summary>Runs the advertising manager's delayed loads, in game time: a wait does not advance while the time scale is 0.</summary>
public sealed class AdvertisingManagerBehaviour : MonoBehaviour
{
    private static readonly Action _nothing = static () => { };

    private Action _interstitialLoad = _nothing;
    private Action _rewardedAdLoad = _nothing;

    public void Initialize(Action interstitialLoadAction, Action rewardedAdLoadAction)
    {
        ArgumentNullException.ThrowIfNull(interstitialLoadAction);
        ArgumentNullException.ThrowIfNull(rewardedAdLoadAction);
        _interstitialLoad = interstitialLoadAction;
        _rewardedAdLoad = rewardedAdLoadAction;
    }

    public Coroutine LoadInterstitialWithDelay(float delay) => StartCoroutine(CallAfter(delay, true));

    public Coroutine LoadRewardedAdWithDelay(float delay) => StartCoroutine(CallAfter(delay, false));

    private IEnumerator CallAfter(float delay, bool interstitial)
    {
        // The action is picked after the wait, so it is the one held at that moment.
        yield return new WaitForSeconds(delay);
        (interstitial ? _interstitialLoad : _rewardedAdLoad)();
    }
}
