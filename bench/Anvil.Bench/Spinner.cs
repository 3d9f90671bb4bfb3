using System.Numerics;
using Anvil.Core;

namespace Anvil.Bench;

/// <summary>A typical small per-frame behaviour: turns and bobs its object.</summary>
public sealed class Spinner : MonoBehaviour
{
    public float speed = 90f;
    private float _phase;

    protected override void Update()
    {
        _phase += Time.deltaTime;
        transform.localRotation = Rotation.Euler(0f, _phase * speed, 0f);
        transform.localPosition = new Vector3(transform.localPosition.X, MathF.Sin(_phase), transform.localPosition.Z);
    }
}
