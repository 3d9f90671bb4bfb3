/*
 * Tells ad units, callback sets and script queues apart by format.
 */
namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

public enum MaxAdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
