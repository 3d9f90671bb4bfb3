using System.Text.Json;
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.AppMetricaSdk;

namespace Tessel.Tests.AnalyticsSystem;

public class AppMetricaTests : AnalyticsTest
{
    private static void StartAppMetrica()
    {
        AnalyticsManager.Initialize();
        AppMetricaManager.Initialize();
    }

    [Fact]
    public void AnEventThatAsksForItIsWrittenAtOnceWithItsValuesInTheirJsonTypes()
    {
        StartAppMetrica();

        AnalyticsManager.SendEvent(new UrgentEvent());

        var line = Assert.Single(ReadLines(AppMetrica.FileName));
        Assert.Equal("urgent", line.GetProperty("name").GetString());
        Assert.Equal(Start, line.GetProperty("time").GetDateTime());
        var parameters = line.GetProperty("parameters");
        Assert.Equal(new[] { "count", "ok", "where" }, parameters.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, parameters.GetProperty("count").ValueKind);
        Assert.Equal(3, parameters.GetProperty("count").GetInt32());
        Assert.Equal(JsonValueKind.False, parameters.GetProperty("ok").ValueKind);
        Assert.Equal("menu", parameters.GetProperty("where").GetString());
    }

    [Fact]
    public void ABufferedEventWaitsForTheNextFlushAndKeepsItsOrder()
    {
        StartAppMetrica();
        AnalyticsManager.SendEvent(new SampleLevelEvent { LevelNumber = 16, LevelRandom = true, LevelDifficulty = "hard" });

        Assert.Empty(ReadLines(AppMetrica.FileName));
        Assert.Equal(1, AppMetricaManager.appMetrica!.bufferedCount);

        AnalyticsManager.SendEvent(new UrgentEvent());

        var lines = ReadLines(AppMetrica.FileName);
        Assert.Equal(new[] { "level_start", "urgent" }, lines.Select(l => l.GetProperty("name").GetString()));
        var level = lines[0].GetProperty("parameters");
        Assert.Equal(16, level.GetProperty("level_number").GetInt32());
        Assert.Equal(JsonValueKind.True, level.GetProperty("level_random").ValueKind);
        Assert.Equal(0, AppMetricaManager.appMetrica.bufferedCount);
    }

    [Fact]
    public void TheBufferIsSentOnItsOwnEveryThirtySecondsOfRealTimeEvenWithTheGamePaused()
    {
        StartAppMetrica();
        Time.timeScale = 0f;
        AnalyticsManager.SendEvent(new SampleLevelEvent());

        RunFor(29f);
        Assert.Empty(ReadLines(AppMetrica.FileName));

        RunFor(1.1f);
        Assert.Single(ReadLines(AppMetrica.FileName));
    }

    [Fact]
    public void GoingToTheBackgroundOrQuittingSendsTheBuffer()
    {
        StartAppMetrica();
        AnalyticsManager.SendEvent(new SampleLevelEvent());
        Application.RaisePause(true);
        Assert.Single(ReadLines(AppMetrica.FileName));

        Application.RaisePause(false);
        AnalyticsManager.SendEvent(new SampleLevelEvent());
        Application.RaiseQuit();
        Assert.Equal(2, ReadLines(AppMetrica.FileName).Count);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsLoggedAndTheEventsWaitForTheNextChance()
    {
        StartAppMetrica();
        // A plain file where the folder should be makes every write fail.
        File.WriteAllText(Path.Combine(DataFolder, "analytics"), "in the way");

        AnalyticsManager.SendEvent(new UrgentEvent());

        Assert.True(LogSink.Contains(LogLevel.Error, "AppMetrica: cannot write"));
        Assert.Equal(1, AppMetricaManager.appMetrica!.bufferedCount);

        File.Delete(Path.Combine(DataFolder, "analytics"));
        AnalyticsManager.SendEvent(new UrgentEvent());
        Assert.Equal(2, ReadLines(AppMetrica.FileName).Count);
    }

    [Fact]
    public void TheAdapterCopiesTheAppMetricaResourceAndASecondCopyBowsOut()
    {
        StartAppMetrica();
        var first = AppMetrica.Instance;
        Assert.Same(AppMetricaManager.appMetrica, first);
        Assert.True(first!.gameObject.isPersistent);

        var second = EngineObject.Instantiate(Resources.Load<GameObject>(AppMetrica.TemplateName));
        Step();

        Assert.False(second.Exists());
        Assert.Same(first, AppMetrica.Instance);
    }

    [Fact]
    public void WithStatisticsSendingOffNothingIsKept()
    {
        Resources.Register(AppMetricaSettings.ResourcePath, new AppMetricaSettings { apiKey = "k", statisticsSending = false });
        StartAppMetrica();

        AnalyticsManager.SendEvent(new UrgentEvent());

        Assert.Empty(ReadLines(AppMetrica.FileName));
        Assert.Equal(0, AppMetricaManager.appMetrica!.bufferedCount);
    }

    [Fact]
    public void AFullBufferDropsItsOldestEvent()
    {
        Resources.Register(AppMetricaSettings.ResourcePath, new AppMetricaSettings { apiKey = "k", maxBufferedEvents = 2 });
        StartAppMetrica();

        for (var i = 1; i <= 3; i++) AnalyticsManager.SendEvent(new SampleLevelEvent { LevelNumber = i });
        AppMetricaManager.appMetrica!.SendEventsBuffer();

        Assert.Equal(new[] { 2, 3 }, ReadLines(AppMetrica.FileName).Select(l => l.GetProperty("parameters").GetProperty("level_number").GetInt32()));
    }

    [Theory]
    [InlineData("{\"apiKey\": \"\"}", "apiKey")]
    [InlineData("{\"apiKey\": \"k\", \"flushIntervalSeconds\": 0}", "flushIntervalSeconds")]
    [InlineData("{\"apiKey\": \"k\", \"maxBufferedEvents\": 0}", "maxBufferedEvents")]
    [InlineData("{\"apiKey\": \"k\", \"sessionTimeoutSeconds\": -1}", "sessionTimeoutSeconds")]
    public void BrokenSettingsStopTheAdapterNamingTheField(string json, string field)
    {
        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        root.WriteResource("Broken AppMetrica", json);
        var error = Assert.Throws<ResourceLoadException>(() => Resources.Load<AppMetricaSettings>("Broken AppMetrica"));
        Assert.Contains(field, error.Message);
    }
}
