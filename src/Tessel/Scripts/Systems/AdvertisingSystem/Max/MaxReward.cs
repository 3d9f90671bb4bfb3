namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>The reward of a rewarded ad that was watched to its end.</summary>
public sealed class MaxReward
{
    internal MaxReward(string label, int amount)
    {
        Label = label;
        Amount = amount;
    }

    public string Label { get; }

    public int Amount { get; }
}
