/*
 * Checks how OfflineSettings loads from a resource, including the rule that a maximum under one
 * second fails the load. The shipped settings are read as they stand, while the other tests write
 * a fixture into a scratch folder that serves as a resource root and is disposed when the test
 * ends.
 */
using Anvil.Assets;
using Tessel.Scripts.Systems.OfflineSystem;
using Tessel.Tests.Utilities;

namespace Tessel.Tests.OfflineSystem;

public class OfflineSettingsTests : TesselTest
{
    [Fact]
    public void TheShippedSettingsLoadWithAUsableCap()
    {
        var settings = Resources.Load<OfflineSettings>("Offline System/Settings");

        Assert.True(settings.MaxDeltaSeconds >= 1);
        Assert.True(settings.MinDeltaSeconds >= 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-30)]
    public void ACapBelowOneSecondFailsTheLoadNamingTheFileAndTheField(int maxDeltaSeconds)
    {
        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        // With two dollar signs, double braces mark the inserted value and single braces stay part
        // of the JSON.
        var file = root.WriteResource("Fixtures/Offline", $$"""{"minDeltaSeconds": 10, "maxDeltaSeconds": {{maxDeltaSeconds}}}""");

        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load<OfflineSettings>("Fixtures/Offline"));

        Assert.Contains(file, e.Message);
        Assert.Contains("maxDeltaSeconds", e.Message);
    }

    [Fact]
    public void ACapOfOneSecondIsAccepted()
    {
        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        root.WriteResource("Fixtures/Offline", """{"minDeltaSeconds": -1, "maxDeltaSeconds": 1}""");

        var settings = Resources.Load<OfflineSettings>("Fixtures/Offline");

        Assert.Equal(1, settings.MaxDeltaSeconds);
        // A minimum of -1 loads unchanged; the bound of one second applies to the maximum.
        Assert.Equal(-1, settings.MinDeltaSeconds);
    }
}
