/*
 * Holds the game's subscriptions to SDK notifications. MaxSimulation raises initialization through
 * RaiseSdkInitialized and picks an ad format's handlers with Of. The sets are created once and
 * live as long as the process, so subscriptions last until removed or cleared by ResetForTests.
 */
using Anvil.Core;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>The SDK's notifications: its initialization, and those of each ad format.</summary>
public static class MaxSdkCallbacks
{
    public static event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

    public static MaxAdCallbacks Rewarded { get; } = new(MaxAdFormat.Rewarded);

    public static MaxAdCallbacks Interstitial { get; } = new(MaxAdFormat.Interstitial);

    public static MaxAdCallbacks Banner { get; } = new(MaxAdFormat.Banner);

    internal static MaxAdCallbacks Of(MaxAdFormat format) => format switch
    {
        MaxAdFormat.Rewarded => Rewarded,
        MaxAdFormat.Interstitial => Interstitial,
        _ => Banner,
    };

    internal static void RaiseSdkInitialized(MaxSdkConfiguration configuration)
    {
        if (OnSdkInitializedEvent is null) return;
        // Handlers are called one by one, so an exception in one is logged and the next still
        // runs.
        foreach (var handler in OnSdkInitializedEvent.GetInvocationList())
        {
            try
            {
                ((Action<MaxSdkConfiguration>)handler)(configuration);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal static void ResetForTests()
    {
        OnSdkInitializedEvent = null;
        Rewarded.Clear();
        Interstitial.Clear();
        Banner.Clear();
    }
}
