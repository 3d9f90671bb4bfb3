namespace Varnor.Utils;

/// <summary>Ratios for damage and bar fills. A "percent" is a fraction of 1; neither function clamps.</summary>
public static class FloatExtensions
{
    public static float ToPercent(this float amount, float maxAmount) => amount / maxAmount;

    public static float FromPercent(this float percent, float maxAmount) => percent * maxAmount;
}
