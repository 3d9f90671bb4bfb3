/*
 * Checks the AppsFlyer adapter and its SDK: start-up with the shipped settings, the lines written,
 * and which events are let through. Tests initialize AnalyticsManager and then AppsFlyerManager,
 * send an event through the former and read the service's file back. Two tests skip that path, one
 * calling the SDK before its start and one loading broken settings.
 */
using System.Text.Json;
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.AppsFlyerSdk;

namespace Tessel.Tests.AnalyticsSystem;

public class AppsFlyerTests : AnalyticsTest
{
    [Fact]
    public void TheAdapterStartsTheSdkWithTheShippedKeyAndSendsValuesAsText()
    {
        AnalyticsManager.Initialize();
        AppsFlyerManager.Initialize();

        AnalyticsManager.SendEvent(new FlyerEvent());

        Assert.True(AppsFlyer.isStarted);
        Assert.Null(AppsFlyer.appId);
        var lines = ReadLines(AppsFlyer.FileName);
        // Starting the SDK writes a line of its own, so the event is the second.
        Assert.Equal(new[] { "start", "event" }, lines.Select(l => l.GetProperty("type").GetString()));
        var sent = lines[1];
        Assert.Equal("af_level_achieved", sent.GetProperty("name").GetString());
        var values = sent.GetProperty("values").EnumerateObject().ToArray();
        Assert.Equal(new[] { "level", "first_try", "mode" }, values.Select(v => v.Name));
        Assert.All(values, v => Assert.Equal(JsonValueKind.String, v.Value.ValueKind));
        // Values become .NET text, so true turns into "True" with a capital, unlike a JSON
        // boolean.
        Assert.Equal(new[] { "7", "True", "hard" }, values.Select(v => v.Value.GetString()));
    }

    [Fact]
    public void AnAppMetricaOnlyEventNeverReachesAppsFlyer()
    {
        AnalyticsManager.Initialize();
        AppsFlyerManager.Initialize();

        AnalyticsManager.SendEvent(new UrgentEvent());

        Assert.Equal(0, AppsFlyer.sentEventCount);
    }

    [Fact]
    public void AnEventBeforeTheSdkStartedIsDroppedWithAWarning()
    {
        // Calls the SDK directly, as no adapter has started it.
        AppsFlyer.SendEvent("early", new Dictionary<string, string>());
        Assert.True(LogSink.Contains(LogLevel.Warning, "before the SDK started"));
        Assert.Empty(ReadLines(AppsFlyer.FileName));
    }

    /// <summary>
    /// The rows are an empty key, one of six characters, and one of 22 with a hyphen among them.
    /// </summary>
    [Theory]
    [InlineData("{\"devKey\": \"\"}")]
    [InlineData("{\"devKey\": \"short1\"}")]
    [InlineData("{\"devKey\": \"AppsFlyerDevKey-Demo00\"}")]
    public void ABadDevKeyStopsTheLoadWithoutQuotingTheKey(string json)
    {
        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        root.WriteResource("Broken AppsFlyer", json);
        var error = Assert.Throws<ResourceLoadException>(() => Resources.Load<AppsFlyerSettings>("Broken AppsFlyer"));
        Assert.Contains("devKey", error.Message);
        var key = JsonDocument.Parse(json).RootElement.GetProperty("devKey").GetString()!;
        // The empty key is skipped, because any message contains the empty string.
        if (key.Length > 0) Assert.DoesNotContain(key, error.Message);
    }
}
