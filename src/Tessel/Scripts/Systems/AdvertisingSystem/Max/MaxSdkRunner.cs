using Anvil.Core;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>The SDK's frame hook: delivers the simulated network's due notifications on the main thread.</summary>
internal sealed class MaxSdkRunner : MonoBehaviour
{
    protected override void Update() => MaxSimulation.Tick();
}
