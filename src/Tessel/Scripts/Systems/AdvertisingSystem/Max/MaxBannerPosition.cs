namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>Where a banner sits on the screen.</summary>
public enum MaxBannerPosition
{
    TopCenter,
    BottomCenter,
}
