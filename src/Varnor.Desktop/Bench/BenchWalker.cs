using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Varnor.Desktop.Bench;

/// <summary>Walks a benchmark figure up and down its lane and drains its bar, so every frame moves something.</summary>
public sealed class BenchWalker : MonoBehaviour
{
    public float phase;

    public Image? bar;

    private Vector3 _start;

    protected override void Start() => _start = transform.position;

    protected override void Update()
    {
        var t = Time.time + phase;
        transform.position = _start + new Vector3(0, 0, MathF.Sin(t * 0.5f) * 2f);
        if (bar is not null) bar.fillAmount = 0.55f + 0.45f * MathF.Sin(t);
    }
}
