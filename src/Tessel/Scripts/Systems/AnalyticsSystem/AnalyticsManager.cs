using System.Globalization;
using System.Text;
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AnalyticsSystem;

/// <summary>
/// The one place game code reports analytics to. An event goes to the adapters subscribed to the marker
/// interfaces of its static type; the adapters talk to the services. With the settings' debug mode on,
/// every event is also written to the log.
/// </summary>
public static class AnalyticsManager
{
    private static readonly Dictionary<Type, Action<IAnalyticsEvent>> _subscribers = new();

    /// <summary>For each event interface, the combined callback of its subscribers. Entries only grow.</summary>
    public static IReadOnlyDictionary<Type, Action<IAnalyticsEvent>> Subscribers => _subscribers;

    public static AnalyticsSettings? settings { get; private set; }

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        settings = Resources.Load<AnalyticsSettings>(AnalyticsSettings.ResourcePath);
    }

    /// <summary>Adds <paramref name="subscriber"/> for the events implementing the interface T, after those already there.</summary>
    public static void Subscribe<T>(Action<T> subscriber) where T : IAnalyticsEvent
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        var key = typeof(T);
        // Dispatch looks events up by the interfaces they implement, so a class key would never be reached.
        if (!key.IsInterface || key == typeof(IAnalyticsEvent))
            throw new ArgumentException($"Subscribe to a marker interface that extends IAnalyticsEvent, not {key.Name}", nameof(subscriber));
        Action<IAnalyticsEvent> wrapper = data => subscriber((T)data);
        _subscribers[key] = _subscribers.TryGetValue(key, out var existing) ? existing + wrapper : wrapper;
    }

    /// <summary>
    /// Hands <paramref name="eventData"/> to the subscribers of every interface of T, the static type written
    /// at the call site; then writes it to the log when the debug mode asks for it.
    /// </summary>
    public static void SendEvent<T>(T eventData) where T : IAnalyticsEvent
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var current = settings ?? throw new InvalidOperationException("AnalyticsManager has no settings: its Initialize has not run");
        var interfaces = InterfacesOf<T>.all;
        for (var i = 0; i < interfaces.Length; i++)
        {
            var type = interfaces[i];
            if (type == typeof(IAnalyticsEvent)) continue;
            if (_subscribers.TryGetValue(type, out var subscriber)) subscriber(eventData);
        }

        if (current.DebugMode && Log.enabled) DebugEvent(eventData);
    }

    /// <summary>Writes the event's name, its service markers and its parameters to the log, one per line.</summary>
    public static void DebugEvent(IAnalyticsEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var text = new StringBuilder("Analytics Event Name: ");
        text.Append(data.GetEventName()).Append('\n').Append("Type(s):");
        foreach (var type in data.GetType().GetInterfaces())
        {
            if (type == typeof(IAnalyticsEvent) || !typeof(IAnalyticsEvent).IsAssignableFrom(type)) continue;
            text.Append(' ').Append(ShortName(type)).Append(',');
        }

        // Drops the last comma; with no marker at all it is the colon that goes.
        text.Length--;
        text.Append("\nParameters:\n");
        foreach (var (name, value) in data.GetEventParameters())
            text.Append(string.Format(CultureInfo.InvariantCulture, "[{0}]: {1}", name, value)).Append('\n');
        Log.Info(text.ToString());
    }

    /// <summary>"IAppMetricaEvent" gives "AppMetrica": every "Event" removed, then the leading "I".</summary>
    private static string ShortName(Type type)
    {
        var name = type.Name.Replace("Event", string.Empty, StringComparison.Ordinal);
        return name.Length > 0 ? name[1..] : name;
    }

    internal static void ResetForTests()
    {
        _subscribers.Clear();
        settings = null;
    }

    /// <summary>The interfaces of one event type, read once rather than on every send.</summary>
    private static class InterfacesOf<T>
    {
        // An event held as a marker interface is meant for that marker too, though an interface does not
        // list itself among its interfaces.
        public static readonly Type[] all = typeof(T).IsInterface
            ? typeof(T).GetInterfaces().Prepend(typeof(T)).ToArray()
            : typeof(T).GetInterfaces();
    }
}
