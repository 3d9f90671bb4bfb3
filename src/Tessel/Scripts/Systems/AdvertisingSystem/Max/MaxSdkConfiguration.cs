/*
 * Holds the result handed to OnSdkInitializedEvent handlers, with values fixed at construction;
 * MaxSimulation builds it when its initialization delay has passed.
 */
namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>What the SDK reports when its initialization completes.</summary>
public sealed class MaxSdkConfiguration
{
    internal MaxSdkConfiguration(bool isSuccessfullyInitialized, string countryCode)
    {
        IsSuccessfullyInitialized = isSuccessfullyInitialized;
        CountryCode = countryCode;
    }

    public bool IsSuccessfullyInitialized { get; }

    public string CountryCode { get; }
}
