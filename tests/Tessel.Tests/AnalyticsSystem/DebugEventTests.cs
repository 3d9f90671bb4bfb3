/*
 * Checks the text AnalyticsManager logs for an event in debug mode. Most tests choose the mode
 * through InitializeWithDebugMode, send a sample event and compare the single info message; one
 * calls DebugEvent directly. The layout is fixed to the character: name, service types, a heading,
 * then one line for each parameter.
 */
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

namespace Tessel.Tests.AnalyticsSystem;

public class DebugEventTests : AnalyticsTest
{
    private static void InitializeWithDebugMode(bool debugMode)
    {
        // Registered first, because Initialize reads the mode from this resource.
        Resources.Register(AnalyticsSettings.ResourcePath, new AnalyticsSettings { debugMode = debugMode });
        AnalyticsManager.Initialize();
    }

    private static SampleLevelEvent LevelFive() => new() { LevelNumber = 5, LevelCount = 9, LevelRandom = false, LevelDifficulty = "normal" };

    private string[] InfoMessages() => LogSink.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToArray();

    [Fact]
    public void TheDebugTextHasSevenLinesAndEndsWithALineBreak()
    {
        InitializeWithDebugMode(true);

        AnalyticsManager.SendEvent(LevelFive());

        var message = Assert.Single(InfoMessages());
        Assert.Equal(
            "Analytics Event Name: level_start\n" +
            "Type(s): AppMetrica\n" +
            "Parameters:\n" +
            "[level_number]: 5\n" +
            "[level_count]: 9\n" +
            "[level_random]: False\n" +
            "[level_diff]: normal\n",
            message);
        // The final line break is trimmed first, as Split would otherwise return an eighth, empty
        // piece.
        Assert.Equal(7, message.TrimEnd('\n').Split('\n').Length);
    }

    [Fact]
    public void AnEventWithoutAServiceMarkerLosesTheColonOfItsTypesLine()
    {
        InitializeWithDebugMode(true);

        AnalyticsManager.SendEvent(new UnmarkedEvent());

        // With no service to list, the line is a bare "Type(s)", without colon or trailing space.
        Assert.Equal("Analytics Event Name: unmarked\nType(s)\nParameters:\n[answer]: 42\n", Assert.Single(InfoMessages()));
    }

    [Fact]
    public void EveryServiceMarkerIsListedByItsShortName()
    {
        // Called without Initialize: building the text needs no loaded settings, unlike SendEvent.
        AnalyticsManager.DebugEvent(new SampleSharedLevelEvent { LevelDifficulty = "easy" });

        var typesLine = Assert.Single(InfoMessages()).Split('\n')[1];
        Assert.StartsWith("Type(s): ", typesLine);
        // Sorted before comparing, so the test does not depend on the order in which the markers
        // are found.
        Assert.Equal(new[] { "AppMetrica", "AppsFlyer" }, typesLine["Type(s): ".Length..].Split(", ").Order());
    }

    /// <summary>
    /// Each row turns off one of the two switches, and either alone must silence the text.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NothingIsWrittenUnlessTheDebugModeAndTheLogAreBothOn(bool debugMode, bool logEnabled)
    {
        InitializeWithDebugMode(debugMode);
        Log.enabled = logEnabled;
        var delivered = 0;
        AnalyticsManager.Subscribe<IAppMetricaEvent>(_ => delivered++);

        AnalyticsManager.SendEvent(LevelFive());

        // The switches affect just the text; the subscriber still gets the event.
        Assert.Equal(1, delivered);
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void TheDebugTextIsWrittenEvenWhenNoAdapterListens()
    {
        InitializeWithDebugMode(true);

        AnalyticsManager.SendEvent(new FlyerEvent());

        // No subscriber was added, so the text does not depend on delivery.
        Assert.StartsWith("Analytics Event Name: af_level_achieved\nType(s): AppsFlyer\n", Assert.Single(InfoMessages()));
    }
}
