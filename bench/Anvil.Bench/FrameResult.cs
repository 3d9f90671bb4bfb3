namespace Anvil.Bench;

/// <summary>One measured scene size.</summary>
public readonly record struct FrameResult(
    int Behaviours, int Tweens, int Colliders, int Agents, double MedianMs, double P95Ms, double AllocatedBytesPerFrame);
