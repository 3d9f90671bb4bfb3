using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems.AnalyticsSystem.AppMetricaSdk;
using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

/// <summary>Forwards the AppMetrica events to the AppMetrica SDK object, flushing its buffer after those that ask for it.</summary>
public static class AppMetricaManager
{
    /// <summary>The live SDK object made at launch.</summary>
    public static AppMetrica? appMetrica { get; private set; }

    [InvokeOnAppLaunch(typeof(AnalyticsManager))]
    public static void Initialize()
    {
        AppMetrica.EnsureTemplateRegistered();
        var template = Resources.Load<GameObject>(AppMetrica.TemplateName);
        appMetrica = EngineObject.Instantiate(template).GetComponent<AppMetrica>();
        AnalyticsManager.Subscribe<IAppMetricaEvent>(SendEvent);
    }

    public static void SendEvent(IAppMetricaEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The object that woke first is the SDK; a copy made later may have removed itself.
        var sdk = AppMetrica.Instance;
        if (!sdk.Exists())
        {
            Log.Warning($"AppMetrica: no active SDK object; '{data.GetEventName()}' dropped");
            return;
        }

        sdk.ReportEvent(data.GetEventName(), data.GetEventParameters());
        if (!data.GetCanSendEventsBuffer()) sdk.SendEventsBuffer();
    }

    internal static void ResetForTests() => appMetrica = null;
}
