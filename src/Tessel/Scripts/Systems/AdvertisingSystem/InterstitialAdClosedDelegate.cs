namespace Tessel.Scripts.Systems.AdvertisingSystem;

/// <summary>An interstitial's caller is told when it may go on (the ad closed, failed, or did not show).</summary>
public delegate void InterstitialAdClosedDelegate();
