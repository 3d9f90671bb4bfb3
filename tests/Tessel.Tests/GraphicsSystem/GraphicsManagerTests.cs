/*
 * Checks how GraphicsManager picks a quality profile by device memory and writes it to the
 * engine's frame rate, quality level and requested resolution. Platform and memory size are set
 * before Engine.Boot, because Initialize runs inside it and decides from them. Android takes a
 * profile from the Resources folder, while the desktop platforms get fixed settings and no
 * profile. Selection and application are also tested directly, without a boot, and the last test
 * boots from a scratch folder holding a broken profile.
 */
using System.Globalization;
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.GraphicsSystem;
using Tessel.Tests.Utilities;

namespace Tessel.Tests.GraphicsSystem;

public class GraphicsManagerTests : TesselTest
{
    public GraphicsManagerTests()
    {
        SceneManager.RegisterScene(0, "Menu", () => { });
    }

    /// <summary>A concrete extra-settings kind that records that it was applied.</summary>
    public sealed class RecordingSettings : GraphicsSettingsBase
    {
        /// <summary>
        /// A count and not a flag, so applying the settings twice would show.
        /// </summary>
        public int applied;

        public override void Apply() => applied++;
    }

    /// <summary>
    /// The field's spelling is also the JSON key in the broken-profile cases, so a rename has to
    /// reach both.
    /// </summary>
    private static GraphicsQualitySettings Profile(string name, int threshold) =>
        new() { name = name, memoryTreshold = threshold };

    /// <summary>
    /// The comparison is strict: 6145 takes the 6144 profile, while exactly 6144 falls back to
    /// 3072. Memory at or below the lowest threshold, or an empty list, gives null.
    /// </summary>
    public static TheoryData<int[], int, string?> Thresholds => new()
    {
        // Profiles in the order the loader returns them, the device's memory, the profile chosen.
        { new[] { 1024, 3072, 6144 }, 16000, "6144" },
        { new[] { 1024, 3072, 6144 }, 6145, "6144" },
        { new[] { 1024, 3072, 6144 }, 6144, "3072" },
        { new[] { 1024, 3072, 6144 }, 4000, "3072" },
        { new[] { 1024, 3072, 6144 }, 1025, "1024" },
        { new[] { 1024, 3072, 6144 }, 1024, null },
        { new[] { 1024, 3072, 6144 }, 512, null },
        // Tried from the last: an unsorted folder can hand a big device a small profile.
        { new[] { 6144, 1024 }, 16000, "1024" },
        { Array.Empty<int>(), 16000, null },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void TheProfileIsTheLastWhoseThresholdLiesBelowTheMemory(int[] thresholds, int memory, string? expected)
    {
        // Each profile is named after its threshold, so the expected name tells which one was
        // chosen.
        var profiles = thresholds.Select(t => Profile(t.ToString(CultureInfo.InvariantCulture), t)).ToArray();

        Assert.Equal(expected, GraphicsManager.SelectProfile(profiles, memory)?.name);
    }

    [Theory]
    [InlineData(16000, "Quality 3 High", 60, 2, 100)]
    [InlineData(4000, "Quality 2 Medium", 60, 1, 85)]
    [InlineData(2000, "Quality 1 Low", 30, 0, 70)]
    public void OnAndroidTheAuthoredProfileForTheMemoryIsApplied(int memory, string profile, int fps, int quality, int scale)
    {
        Application.platform = RuntimePlatform.Android;
        GraphicsManager.UseSystemMemorySize(() => memory);
        // Set to 1 beforehand so that the 0 checked at the end proves the launch wrote it.
        QualitySettings.vSyncCount = 1;

        Engine.Boot(GraphicsManager.Initialize);

        Assert.Equal(profile, GraphicsManager.appliedProfile?.name);
        Assert.Equal(fps, Application.targetFrameRate);
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
        // Whole-number arithmetic that multiplies before it divides; scale / 100 on its own would
        // be 0 for any scale below 100.
        Assert.Equal(Screen.width * scale / 100, Screen.requestedWidth);
        Assert.Equal(Screen.height * scale / 100, Screen.requestedHeight);
        Assert.True(Screen.fullScreen);
        Assert.Equal(Screen.NeverSleep, Screen.sleepTimeout);
        Assert.Equal(0, QualitySettings.vSyncCount);
    }

    [Fact]
    public void AnAndroidDeviceBelowEveryThresholdKeepsTheDefaultsButSleepAndVerticalSync()
    {
        Application.platform = RuntimePlatform.Android;
        GraphicsManager.UseSystemMemorySize(() => 512);
        QualitySettings.vSyncCount = 1;
        // Read before the boot, so the later check compares with the level in force and not with a
        // fixed number.
        var quality = QualitySettings.GetQualityLevel();

        Engine.Boot(GraphicsManager.Initialize);

        Assert.Null(GraphicsManager.appliedProfile);
        // With no profile applied, the frame rate stays at -1 and the requested width at 0; only
        // sleep and vertical sync are still written.
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
        Assert.Equal(0, Screen.requestedWidth);
        Assert.Equal(Screen.NeverSleep, Screen.sleepTimeout);
        Assert.Equal(0, QualitySettings.vSyncCount);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    [InlineData(RuntimePlatform.Headless)]
    public void OnTheDesktopItRuns60FramesWithoutVerticalSyncAndTheScreenNeverSleeps(RuntimePlatform platform)
    {
        Application.platform = platform;
        // On Android this much memory would select the highest profile, so the null profile below
        // shows that the platform decides and not the memory.
        GraphicsManager.UseSystemMemorySize(() => 64000);
        QualitySettings.vSyncCount = 1;
        var quality = QualitySettings.GetQualityLevel();

        Engine.Boot(GraphicsManager.Initialize);

        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(Screen.NeverSleep, Screen.sleepTimeout);
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
        Assert.Equal(0, Screen.requestedWidth);
        Assert.Null(GraphicsManager.appliedProfile);
    }

    [Fact]
    public void ApplyingAProfileTruncatesTheResolutionAndRunsItsExtraSettings()
    {
        // Odd sizes make the rounding visible: 1001 * 75 / 100 is 750.75 and gives 750, and 1999 *
        // 75 / 100 is 1499.25 and gives 1499.
        Screen.SetPlayArea(1001, 1999);
        var extra = new RecordingSettings();
        var profile = new GraphicsQualitySettings { targetFrameRate = 45, resolutionScale = 75, qualityLevel = 1, additionalSettings = extra };

        GraphicsManager.Apply(profile);

        Assert.Equal(750, Screen.requestedWidth);
        Assert.Equal(1499, Screen.requestedHeight);
        Assert.Equal(45, Application.targetFrameRate);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(1, extra.applied);
    }

    [Fact]
    public void TheFrameworkLaunchAppliesTheDesktopSettings()
    {
        QualitySettings.vSyncCount = 1;

        // Boots through TesselCore.Initialize, which shows that the framework's own launch
        // includes the graphics step.
        Engine.Boot(TesselCore.Initialize);

        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(Screen.NeverSleep, Screen.sleepTimeout);
    }

    /// <summary>
    /// Each case spoils one field: a number out of range, text where a number belongs, or a key the
    /// profile does not have. The second argument is the name the error must contain.
    /// </summary>
    [Theory]
    [InlineData("\"memoryTreshold\": -1", "memoryTreshold")]
    [InlineData("\"targetFrameRate\": 0", "targetFrameRate")]
    [InlineData("\"targetFrameRate\": 5000", "targetFrameRate")]
    [InlineData("\"resolutionScale\": 0", "resolutionScale")]
    [InlineData("\"resolutionScale\": 150", "resolutionScale")]
    [InlineData("\"qualityLevel\": 9", "qualityLevel")]
    [InlineData("\"qualityLevel\": -1", "qualityLevel")]
    [InlineData("\"qualityLevel\": \"High\"", "qualityLevel")]
    [InlineData("\"memoryTresholds\": 10", "memoryTresholds")]
    public void ABrokenProfileStopsTheLaunchNamingTheFileAndField(string field, string named)
    {
        // The scratch root stands alone, in place of the copied Resources folder.
        Engine.ResetAll();
        using var scratch = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        // A valid profile sits beside the broken one, so the message has to name the right file.
        scratch.WriteResource("Graphics System/Quality 1 Fine", ShippedSettings.With("Graphics System/Quality 1 Low"));
        // The field is wrapped into a small JSON object, such as { "qualityLevel": 9 }, and
        // combined with the shipped Medium profile.
        scratch.WriteResource("Graphics System/Quality 2 Broken", ShippedSettings.With("Graphics System/Quality 2 Medium", "{ " + field + " }"));
        SceneManager.RegisterScene(0, "Menu", () => { });

        var error = Assert.Throws<ResourceLoadException>(() => Engine.Boot(GraphicsManager.Initialize));

        Assert.Contains("Quality 2 Broken", error.Message);
        Assert.Contains(named, error.Message);
    }
}
