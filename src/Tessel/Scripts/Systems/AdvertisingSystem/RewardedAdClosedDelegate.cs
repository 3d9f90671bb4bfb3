namespace Tessel.Scripts.Systems.AdvertisingSystem;

/// <summary>A rewarded ad's caller is told once; <paramref name="success"/> is true only when the reward was earned.</summary>
public delegate void RewardedAdClosedDelegate(bool success);
