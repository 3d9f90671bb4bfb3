/*
 * Loads the shipped advertising and network settings, then broken variants of them, through the
 * resource system. Validation is part of loading: a bad value makes Resources.Load throw a
 * ResourceLoadException whose message contains the field name. The broken variants are written
 * under their own resource names into a scratch folder that serves as a resource root until the
 * test disposes it.
 */
using Anvil.Assets;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Tests.Utilities;

namespace Tessel.Tests.AdvertisingSystem;

public class AdvertisingSettingsTests : TesselTest
{
    [Fact]
    public void TheShippedSettingsLoadAndReadTheirUnitsFromTheLiveAdsFile()
    {
        var settings = Resources.Load<AdvertisingSettings>(AdvertisingSettings.ResourcePath);

        // The field has to be checked before UnitsSettings is read, because that first read loads
        // the default units asset and stores it in the field.
        Assert.Null(settings.adUnitsSettings);
        var units = settings.UnitsSettings;
        Assert.Same(Resources.Load<AdUnitsSettings>(AdUnitsSettings.DefaultResourcePath), units);
        Assert.Same(units, settings.adUnitsSettings);
        Assert.Equal(60, settings.FirstInterstitialShowDelay);
        Assert.Equal(30, settings.InterstitialShowCooldown);
        Assert.NotEmpty(units.RewardedAdUnit);
        Assert.NotEmpty(units.InterstitialAdUnit);
        Assert.NotNull(Resources.Load<MaxSimulationSettings>(MaxSimulationSettings.ResourcePath));
    }

    /// <summary>
    /// One value is broken per case: an empty app id, or a delay or cooldown below zero.
    /// </summary>
    [Theory]
    [InlineData("{\"appId\": \"\"}", "appId")]
    [InlineData("{\"interstitialShowCooldown\": -1}", "interstitialShowCooldown")]
    [InlineData("{\"firstInterstitialShowDelay\": -5}", "firstInterstitialShowDelay")]
    [InlineData("{\"adLoadDelay\": -0.5}", "adLoadDelay")]
    public void BrokenAdvertisingSettingsNameTheField(string json, string field)
    {
        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        root.WriteResource("Broken Advertising", ShippedSettings.With(AdvertisingSettings.ResourcePath, json));
        var error = Assert.Throws<ResourceLoadException>(() => Resources.Load<AdvertisingSettings>("Broken Advertising"));
        Assert.Contains(field, error.Message);
    }

    /// <summary>
    /// Rates must stay within 0 to 1, so 1.5, -0.1 and 2 are refused. Durations may not be
    /// negative, and the notification history needs room for at least one entry.
    /// </summary>
    [Theory]
    [InlineData("{\"fillRate\": 1.5}", "fillRate")]
    [InlineData("{\"loadFailureRate\": -0.1}", "loadFailureRate")]
    [InlineData("{\"displayFailureRate\": 2}", "displayFailureRate")]
    [InlineData("{\"loadDelaySeconds\": -1}", "loadDelaySeconds")]
    [InlineData("{\"rewardedLengthSeconds\": -1}", "rewardedLengthSeconds")]
    [InlineData("{\"notificationHistory\": 0}", "notificationHistory")]
    public void BrokenNetworkSettingsNameTheField(string json, string field)
    {
        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        root.WriteResource("Broken Network", ShippedSettings.With(MaxSimulationSettings.ResourcePath, json));
        var error = Assert.Throws<ResourceLoadException>(() => Resources.Load<MaxSimulationSettings>("Broken Network"));
        Assert.Contains(field, error.Message);
    }
}
