/*
 * Carries an ad's unit id, format and network name to notification handlers; each MaxAdUnit builds
 * one and reuses it for its notifications.
 */
namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>What a notification tells about the ad it concerns.</summary>
public sealed class MaxAdInfo
{
    internal MaxAdInfo(string adUnitIdentifier, MaxAdFormat adFormat, string networkName)
    {
        AdUnitIdentifier = adUnitIdentifier;
        AdFormat = adFormat;
        NetworkName = networkName;
    }

    public string AdUnitIdentifier { get; }

    public MaxAdFormat AdFormat { get; }

    public string NetworkName { get; }
}
