/*
 * Checks the AppMetrica adapter from a sent event to the lines in its file. Events wait in a
 * buffer that is mirrored in a journal on disk; an urgent event, the thirty-second timer, a pause,
 * a quit or an explicit call sends them. Tests start the adapter through StartAppMetrica, send
 * sample events, then read the file back as JSON and compare the buffer count. Others block the
 * analytics folder to make writes fail, or lay out the disk as a killed run would leave it and
 * check that the next start recovers each event once.
 */
using System.Text.Json;
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.AppMetricaSdk;

namespace Tessel.Tests.AnalyticsSystem;

public class AppMetricaTests : AnalyticsTest
{
    /// <summary>
    /// AnalyticsManager goes first, as sending throws until its settings are loaded. Tests that
    /// register their own settings or lay out files from an earlier run do so before this call.
    /// </summary>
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

        // No flush is called here: UrgentEvent returns false from GetCanSendEventsBuffer, which
        // sends the buffer at once.
        var line = Assert.Single(ReadLines(AppMetrica.FileName));
        Assert.Equal("urgent", line.GetProperty("name").GetString());
        // An exact match is possible because the base class pins the wall clock to Start.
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

        // ReadLines also gives an empty list for a missing file, so this holds before the first
        // write.
        Assert.Empty(ReadLines(AppMetrica.FileName));
        Assert.Equal(1, AppMetricaManager.appMetrica!.bufferedCount);

        AnalyticsManager.SendEvent(new UrgentEvent());

        var lines = ReadLines(AppMetrica.FileName);
        // The urgent event flushes the whole buffer, oldest first, and not just itself.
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
        // Stops scaled game time, so the interval passes only if it is counted in unscaled time.
        Time.timeScale = 0f;
        AnalyticsManager.SendEvent(new SampleLevelEvent());

        RunFor(29f);
        Assert.Empty(ReadLines(AppMetrica.FileName));

        // Brings the total to 30.1 seconds, just past the interval, after 29 seconds had sent
        // nothing.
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
        // Buffered again after the resume, so the second line in the file can be credited to the
        // quit.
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
        // A failed write must keep the event. The next urgent event then writes both, which gives
        // the two lines expected below.
        Assert.Equal(1, AppMetricaManager.appMetrica!.bufferedCount);

        File.Delete(Path.Combine(DataFolder, "analytics"));
        AnalyticsManager.SendEvent(new UrgentEvent());
        Assert.Equal(2, ReadLines(AppMetrica.FileName).Count);
    }

    [Fact]
    public void AFileThatKeepsFailingIsLoggedOnceUntilItIsWrittenAgain()
    {
        StartAppMetrica();
        File.WriteAllText(Path.Combine(DataFolder, "analytics"), "in the way");

        for (var i = 0; i < 3; i++) AnalyticsManager.SendEvent(new UrgentEvent());

        // The filter on the file name keeps errors about other paths out of the count. Three
        // failed sends give one error, yet the three events stay buffered.
        Assert.Single(LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("AppMetrica: cannot write", StringComparison.Ordinal) && e.Message.Contains(AppMetrica.FileName));
        Assert.Equal(3, AppMetricaManager.appMetrica!.bufferedCount);

        // With the obstacle gone the next send succeeds, and that success re-arms the error
        // report.
        File.Delete(Path.Combine(DataFolder, "analytics"));
        AnalyticsManager.SendEvent(new UrgentEvent());
        // Directory.Delete without the recursive flag needs an empty folder, so the event file
        // goes first. ServiceFile with an empty name gives the folder itself.
        File.Delete(ServiceFile(AppMetrica.FileName));
        Directory.Delete(ServiceFile(""));
        File.WriteAllText(Path.Combine(DataFolder, "analytics"), "in the way again");
        AnalyticsManager.SendEvent(new UrgentEvent());

        // One error for each of the two outages.
        Assert.Equal(2, LogSink.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("AppMetrica: cannot write", StringComparison.Ordinal) && e.Message.Contains(AppMetrica.FileName)));
    }

    [Fact]
    public void TheAdapterCopiesTheAppMetricaResourceAndASecondCopyBowsOut()
    {
        StartAppMetrica();
        var first = AppMetrica.Instance;
        Assert.Same(AppMetricaManager.appMetrica, first);
        Assert.True(first!.gameObject.isPersistent);

        var second = EngineObject.Instantiate(Resources.Load<GameObject>(AppMetrica.TemplateName));
        // The copy removes itself during this step, so checking before it would be too early.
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
        // With sending off the event is not even buffered, so nothing can go out later.
        Assert.Equal(0, AppMetricaManager.appMetrica!.bufferedCount);
    }

    [Fact]
    public void AFullBufferDropsItsOldestEvent()
    {
        Resources.Register(AppMetricaSettings.ResourcePath, new AppMetricaSettings { apiKey = "k", maxBufferedEvents = 2 });
        StartAppMetrica();

        // With room for two, events 1 and 2 fill the buffer and event 3 pushes out 1, which leaves
        // 2 and 3.
        for (var i = 1; i <= 3; i++) AnalyticsManager.SendEvent(new SampleLevelEvent { LevelNumber = i });
        AppMetricaManager.appMetrica!.SendEventsBuffer();

        Assert.Equal(new[] { 2, 3 }, ReadLines(AppMetrica.FileName).Select(l => l.GetProperty("parameters").GetProperty("level_number").GetInt32()));
    }

    /// <summary>
    /// Each row breaks one field, and the load error must name that field. Zero is refused for the
    /// interval and the buffer size, and -1 for the session timeout.
    /// </summary>
    [Theory]
    [InlineData("{\"apiKey\": \"\"}", "apiKey")]
    [InlineData("{\"flushIntervalSeconds\": 0}", "flushIntervalSeconds")]
    [InlineData("{\"maxBufferedEvents\": 0}", "maxBufferedEvents")]
    [InlineData("{\"sessionTimeoutSeconds\": -1}", "sessionTimeoutSeconds")]
    public void BrokenSettingsStopTheAdapterNamingTheField(string json, string field)
    {
        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        root.WriteResource("Broken AppMetrica", Utilities.ShippedSettings.With(AppMetricaSettings.ResourcePath, json));
        var error = Assert.Throws<ResourceLoadException>(() => Resources.Load<AppMetricaSettings>("Broken AppMetrica"));
        Assert.Contains(field, error.Message);
    }

    [Fact]
    public void AReportedEventIsInTheJournalOnDiskWhenTheReportReturnsAndASendEmptiesIt()
    {
        StartAppMetrica();

        AnalyticsManager.SendEvent(new SampleLevelEvent { LevelNumber = 4 });

        var journal = ServiceFile("appmetrica.journal");
        // The event is on disk before any send, so a kill right after the report does not lose it.
        var kept = Assert.Single(File.ReadAllLines(journal));
        Assert.Equal(4, JsonDocument.Parse(kept).RootElement.GetProperty("parameters").GetProperty("level_number").GetInt32());
        Assert.Empty(ReadLines(AppMetrica.FileName));

        AppMetricaManager.appMetrica!.SendEventsBuffer();

        Assert.Single(ReadLines(AppMetrica.FileName));
        // Once the lines are in the event file, the journal and the marker must both be gone; a
        // leftover would look like an interrupted send at the next start.
        Assert.False(File.Exists(journal));
        Assert.False(File.Exists(ServiceFile("appmetrica.sending")));
    }

    /// <summary>
    /// One complete line as the event file and the journal hold it. The closing line break matters,
    /// as text without it stands for a torn write.
    /// </summary>
    private static string EventLine(string name) => $"{{\"time\":\"2024-03-01T11:00:00.0000000+00:00\",\"name\":\"{name}\",\"parameters\":{{}}}}\n";

    // A kill can come between any two steps of a send: marker written (via a new file), lines appended, journal
    // deleted, marker deleted. Each case is the disk as such a kill leaves it.
    public static TheoryData<string> KillMoments => new()
    {
        "before any send", "while the marker is written", "in the middle of the append", "after the append",
        "before the marker goes", "in the middle of a report",
    };

    [Theory]
    [MemberData(nameof(KillMoments))]
    public void WhatAKilledRunLeftIsSentExactlyOnceWhenTheNextRunStarts(string moment)
    {
        var old = EventLine("old");
        var waiting = EventLine("level_start") + EventLine("level_finish");
        // The marker holds the length of the event file before the append, here 74. The text is
        // plain ASCII, so characters and bytes count the same.
        var oldLength = old.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Directory.CreateDirectory(ServiceFile(""));
        var sent = old;
        var journal = (string?)waiting;
        // "before any send" has no case: it keeps the defaults, an old event file and a full
        // journal without a marker.
        switch (moment)
        {
            case "while the marker is written":
                // A half-written marker, "7" instead of "74", still under its temporary name; it
                // must not be taken for a real one.
                File.WriteAllText(ServiceFile("appmetrica.sending.new"), oldLength[..1]);
                break;
            case "in the middle of the append":
                File.WriteAllText(ServiceFile("appmetrica.sending"), oldLength);
                // The waiting text has 165 characters, so the cut is at 82 + 3 = 85: the whole
                // level_start line (82) and three characters of level_finish. Recovery must
                // neither repeat the first nor keep the fragment.
                sent = old + waiting[..(waiting.Length / 2 + 3)];
                break;
            case "after the append":
                File.WriteAllText(ServiceFile("appmetrica.sending"), oldLength);
                sent = old + waiting;
                break;
            case "before the marker goes":
                File.WriteAllText(ServiceFile("appmetrica.sending"), oldLength);
                sent = old + waiting;
                // The journal is already deleted, so the event file has the sole copy; cutting it
                // back to the marker's length would lose both events.
                journal = null;
                break;
            case "in the middle of a report":
                // Twenty characters of a third line, without its line break: a report that was
                // never completed, so it is missing from the expected names.
                journal = waiting + EventLine("video_ads_started")[..20];
                break;
        }

        File.WriteAllText(ServiceFile(AppMetrica.FileName), sent);
        if (journal is not null) File.WriteAllText(ServiceFile("appmetrica.journal"), journal);

        StartAppMetrica();
        // Flushes whatever the start left buffered, and shows that new events follow the recovered
        // ones.
        AnalyticsManager.SendEvent(new UrgentEvent());

        Assert.Equal(new[] { "old", "level_start", "level_finish", "urgent" }, ReadLines(AppMetrica.FileName).Select(l => l.GetProperty("name").GetString()));
        // Neither journal, marker nor temporary marker may remain, or a later start could recover
        // the same events again.
        Assert.Equal(new[] { AppMetrica.FileName }, Directory.GetFiles(ServiceFile(""), "appmetrica.*").Select(Path.GetFileName));
    }
}
