/*
 * Links the event dispatcher to the AppsFlyer SDK: launch loads the settings, starts the SDK and
 * subscribes SendEvent, which turns each event's parameters into text and passes them on.
 */
using System.Globalization;
using Anvil.Assets;
using Tessel.Scripts.Systems.AnalyticsSystem.AppsFlyerSdk;
using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

/// <summary>Starts AppsFlyer with the build's dev key and forwards the AppsFlyer events to it, their values as text.</summary>
public static class AppsFlyerManager
{
    public static AppsFlyerSettings? settings { get; private set; }

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        settings = Resources.Load<AppsFlyerSettings>(AppsFlyerSettings.ResourcePath);
        AppsFlyer.InitSDK(settings.DevKey, null, null);
        // Has to follow InitSDK: on an uninitialized SDK it only logs an error, and later events
        // are dropped.
        AppsFlyer.StartSDK();
        AnalyticsManager.Subscribe<IAppsFlyerEvent>(SendEvent);
    }

    public static void SendEvent(IAppsFlyerEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var values = new Dictionary<string, string>();
        // The invariant culture keeps number text independent of the device's locale; true becomes
        // "True".
        foreach (var (name, value) in data.GetEventParameters())
            values[name] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
        AppsFlyer.SendEvent(data.GetEventName(), values);
    }

    internal static void ResetForTests() => settings = null;
}
