namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>Where one ad unit of the simulated network stands.</summary>
public enum MaxAdUnitState
{
    NotLoaded,
    Loading,
    Loaded,
    Showing,
}
