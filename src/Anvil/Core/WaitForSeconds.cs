namespace Anvil.Core;

/// <summary>Waits a number of scaled seconds: it stalls while the time scale is 0. One instance can be yielded again and again.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}
