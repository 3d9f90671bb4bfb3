/*
 * Exercises how OfflineManager measures time away, using a clock moved by hand and settings made
 * in the test. Launch registers the settings and subscribes the counters before it calls
 * Initialize, because Initialize already performs a return. A departure saves its moment under
 * TS_LTO, from which OfflineTime is measured. TS_LTOE holds the start of a window that stays fixed
 * once the threshold has passed, and OfflineTimeRate is that window's length as a share of the
 * maximum. ResetLastTimeOnline clears the flag and lets the next departure open a new window.
 */
using Anvil.Assets;
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.OfflineSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities;
using Tessel.Tests.Utilities;

namespace Tessel.Tests.OfflineSystem;

public class OfflineManagerTests : TesselTest
{
    private readonly ManualClock _clock = new(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local));
    private int _wentOffline;
    private int _cameBack;
    private int _thresholdPassed;

    public OfflineManagerTests() => Clock.Use(_clock);

    private void Launch(int minDeltaSeconds = 60, int maxDeltaSeconds = 600)
    {
        Resources.Register(OfflineSettings.ResourcePath, new OfflineSettings { minDeltaSeconds = minDeltaSeconds, maxDeltaSeconds = maxDeltaSeconds });
        OfflineManager.onGoToOffline += () => _wentOffline++;
        OfflineManager.onReturnToOnline += () => _cameBack++;
        OfflineManager.onOfflineThresholdPassed += () => _thresholdPassed++;
        TesselCore.CreateManagersBehavioursHolder();
        OfflineManager.Initialize();
    }

    // The host's order on a phone going to the background and coming back.
    private static void Minimise()
    {
        Application.RaiseFocus(false);
        Application.RaisePause(true);
    }

    private static void Restore()
    {
        Application.RaisePause(false);
        Application.RaiseFocus(true);
    }

    private void AwayFor(double seconds)
    {
        Minimise();
        _clock.Advance(seconds);
        Restore();
    }

    private void ClearCounts() => _wentOffline = _cameBack = _thresholdPassed = 0;

    /// <summary>
    /// A missing key reads as NaN, which matches no clock reading, so an absent value can't pass
    /// for a saved moment.
    /// </summary>
    private static double Stored(string key) => SaveManager.Load(key, double.NaN);

    [Fact]
    public void InitializeMakesTheListeningComponentUnderTheManagersHolder()
    {
        Launch();

        var behaviour = EngineObject.FindObjectOfType<OfflineManagerBehaviour>()!;
        Assert.Equal("Offline Manager Behaviour", behaviour.gameObject.name);
        Assert.Same(TesselCore.behavioursHolder, behaviour.transform.parent);
        Assert.NotNull(OfflineManager.settings);
    }

    /// <summary>
    /// With no saved departure the time away is 0, and the threshold passes when that is at least
    /// the minimum: 0 &gt;= 0 and 0 &gt;= -5 pass, 0 &gt;= 1 does not. The return is still
    /// announced once, and no departure is saved.
    /// </summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(-5, true)]
    public void OnAFirstLaunchNothingWasMissedAndTheThresholdOnlyPassesWhenItIsZeroOrLess(int minDeltaSeconds, bool passed)
    {
        Launch(minDeltaSeconds);

        Assert.Equal(0f, OfflineManager.OfflineTime);
        Assert.Equal(0f, OfflineManager.OfflineTimeRate);
        Assert.Equal(passed, OfflineManager.IsOfflineThresholdPassed);
        Assert.Equal(1, _cameBack);
        Assert.Equal(passed ? 1 : 0, _thresholdPassed);
        Assert.False(SaveManager.Exists("TS_LTO"));
    }

    [Fact]
    public void GoingToTheBackgroundStoresTheMomentAndTellsTheListenersForEachNotification()
    {
        Launch();
        _clock.Advance(30);

        Minimise();

        Assert.Equal(_clock.NowInSeconds, Stored("TS_LTO"));
        Assert.Equal(_clock.NowInSeconds, Stored("TS_LTOE"));
        Assert.Equal(2, _wentOffline);
    }

    [Fact]
    public void ALongEnoughAbsencePassesTheThresholdAndMeasuresTheWindow()
    {
        Launch();
        var left = _clock.NowInSeconds;
        ClearCounts();

        AwayFor(120);

        Assert.Equal(120f, OfflineManager.OfflineTime);
        // 120 seconds of the 600 second maximum is 0.2.
        Assert.Equal(0.2f, OfflineManager.OfflineTimeRate);
        Assert.True(OfflineManager.IsOfflineThresholdPassed);
        Assert.Equal(left, OfflineManager.lastTimeOnline);
        Assert.Equal(left, OfflineManager.lastTimeOnlineEarnings);
        // The end of the pause and the regained focus each run the check, hence two returns for
        // one absence.
        Assert.Equal(2, _cameBack);
        Assert.Equal(2, _thresholdPassed);
    }

    [Fact]
    public void AShortAbsenceDoesNotPassTheThreshold()
    {
        Launch();
        ClearCounts();

        AwayFor(10);

        Assert.Equal(10f, OfflineManager.OfflineTime);
        Assert.Equal(10f / 600f, OfflineManager.OfflineTimeRate);
        Assert.False(OfflineManager.IsOfflineThresholdPassed);
        Assert.Equal(0, _thresholdPassed);
    }

    [Fact]
    public void AClockSetBackBeforeTheDepartureReadsAsNoTimeAway()
    {
        Launch();
        Minimise();
        var left = Stored("TS_LTO");

        // The plain difference would be -3600. It is read as 0, which is below the minimum of 60,
        // and the return leaves the saved departure as it was.
        _clock.Advance(-3600);
        Restore();

        Assert.Equal(0f, OfflineManager.OfflineTime);
        Assert.Equal(0f, OfflineManager.OfflineTimeRate);
        Assert.False(OfflineManager.IsOfflineThresholdPassed);
        Assert.Equal(left, Stored("TS_LTO"));
    }

    [Theory]
    [InlineData(600)]
    [InlineData(601)]
    [InlineData(86_400 * 30)]
    public void AnAbsenceAtOrPastTheCapFillsTheWindowExactly(double seconds)
    {
        Launch();

        AwayFor(seconds);

        // The rate stops at 1 but OfflineTime is not capped. The longest case, 2,592,000 seconds,
        // is still exact as a float, so plain equality works.
        Assert.Equal(1f, OfflineManager.OfflineTimeRate);
        Assert.Equal((float)seconds, OfflineManager.OfflineTime);
    }

    [Fact]
    public void OncePassedLaterDeparturesKeepTheWindowStartUntilItIsReset()
    {
        Launch();
        var windowStart = _clock.NowInSeconds;
        AwayFor(120);

        _clock.Advance(10);
        AwayFor(30);

        Assert.Equal(windowStart, Stored("TS_LTOE"));
        Assert.Equal(30f, OfflineManager.OfflineTime);
        // The window runs from the first departure: 120 away, 10 present and 30 away make 160,
        // while OfflineTime covers just the last 30.
        Assert.Equal(160f / 600f, OfflineManager.OfflineTimeRate);

        OfflineManager.ResetLastTimeOnline();
        Assert.False(OfflineManager.IsOfflineThresholdPassed);
        Assert.False(SaveManager.Exists("TS_LTOE"));

        _clock.Advance(5);
        Minimise();
        Assert.Equal(_clock.NowInSeconds, Stored("TS_LTOE"));
    }

    [Fact]
    public void TheThresholdEventIsRaisedOnEveryReturnWhileTheFlagIsSet()
    {
        Launch();
        AwayFor(120);
        ClearCounts();

        // One second is far below the minimum of 60, but the flag set by the earlier absence
        // holds, so the three returns (pause ended, focus regained, focus regained again) each
        // raise the event.
        AwayFor(1);
        Application.RaiseFocus(false);
        Application.RaiseFocus(true);

        Assert.True(OfflineManager.IsOfflineThresholdPassed);
        Assert.Equal(3, _cameBack);
        Assert.Equal(3, _thresholdPassed);
    }

    [Fact]
    public void TheTimeTheApplicationWasClosedCountsOnTheNextLaunch()
    {
        var file = Path.Combine(Path.GetTempPath(), "tessel-offline-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            KeyValueStore.UseFile(file);
            Launch();
            // No pause or focus loss came first, so the quit alone must save the departure.
            Application.RaiseQuit();
            var left = _clock.NowInSeconds;

            // The process ends; the next run starts from nothing but the store file.
            OfflineManager.ResetForTests();
            TesselCore.ResetForTests();
            Engine.ResetAll();
            ClearCounts();
            KeyValueStore.UseFile(file);
            _clock.Advance(1000);
            Launch();

            Assert.Equal(left, OfflineManager.lastTimeOnline);
            Assert.Equal(1000f, OfflineManager.OfflineTime);
            Assert.True(OfflineManager.IsOfflineThresholdPassed);
            // A count of 1 also shows that the handlers from the first Launch were dropped by the
            // reset; otherwise both sets would have counted this return.
            Assert.Equal(1, _thresholdPassed);
        }
        finally
        {
            // The store is reset before its file is deleted, and the pattern also catches files
            // whose names extend the store's name.
            KeyValueStore.Reset();
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + "*")) File.Delete(f);
        }
    }

    [Fact]
    public void AReturnBeforeTheLaunchIsAClearError()
    {
        var e = Assert.Throws<InvalidOperationException>(OfflineManager.CheckOfflineThreshold);
        Assert.Contains("Initialize", e.Message);
    }
}
