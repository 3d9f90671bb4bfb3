using Anvil.Core;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>
/// The notifications of one ad format. They are raised on the main thread, from the SDK's own frame update or
/// from the ad's buttons; a handler that throws is logged and the others still run.
/// </summary>
public sealed class MaxAdCallbacks
{
    internal MaxAdCallbacks(MaxAdFormat format) => this.format = format;

    public MaxAdFormat format { get; }

    public event Action<string, MaxAdInfo>? OnAdLoadedEvent;

    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MaxAdInfo>? OnAdDisplayedEvent;

    public event Action<string, MaxErrorInfo, MaxAdInfo>? OnAdDisplayFailedEvent;

    public event Action<string, MaxAdInfo>? OnAdClickedEvent;

    public event Action<string, MaxAdInfo>? OnAdHiddenEvent;

    /// <summary>Rewarded ads only: the user earned the reward. Comes before the hidden notification of the same ad.</summary>
    public event Action<string, MaxReward, MaxAdInfo>? OnAdReceivedRewardEvent;

    internal void RaiseLoaded(string id, MaxAdInfo info) => Raise(OnAdLoadedEvent, h => h(id, info));

    internal void RaiseLoadFailed(string id, MaxErrorInfo error) => Raise(OnAdLoadFailedEvent, h => h(id, error));

    internal void RaiseDisplayed(string id, MaxAdInfo info) => Raise(OnAdDisplayedEvent, h => h(id, info));

    internal void RaiseDisplayFailed(string id, MaxErrorInfo error, MaxAdInfo info) => Raise(OnAdDisplayFailedEvent, h => h(id, error, info));

    internal void RaiseClicked(string id, MaxAdInfo info) => Raise(OnAdClickedEvent, h => h(id, info));

    internal void RaiseHidden(string id, MaxAdInfo info) => Raise(OnAdHiddenEvent, h => h(id, info));

    internal void RaiseReward(string id, MaxReward reward, MaxAdInfo info) => Raise(OnAdReceivedRewardEvent, h => h(id, reward, info));

    internal void Clear()
    {
        OnAdLoadedEvent = null;
        OnAdLoadFailedEvent = null;
        OnAdDisplayedEvent = null;
        OnAdDisplayFailedEvent = null;
        OnAdClickedEvent = null;
        OnAdHiddenEvent = null;
        OnAdReceivedRewardEvent = null;
    }

    private static void Raise<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                call((T)handler);
            }
            catch (Exception e)
            {
                // The network goes on whatever a listener does, as the real SDK's dispatcher does.
                Log.Exception(e);
            }
        }
    }
}
