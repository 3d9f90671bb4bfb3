using Anvil.Core;
using Anvil.UI;

namespace Varnor.Desktop.Bench;

/// <summary>Fills the benchmark's resource meter over and over.</summary>
public sealed class BenchMeter : MonoBehaviour
{
    public Image? charge;

    protected override void Update()
    {
        if (charge is not null) charge.fillAmount = Time.time * 0.25f % 1f;
    }
}
