using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Bench;

/// <summary>A unit that drifts and looks for neighbours within 3 m every frame, as a weapon does.</summary>
public sealed class Scanner : MonoBehaviour
{
    public float phase;
    public int found;
    private readonly Collider[] _hits = new Collider[32];

    protected override void Update()
    {
        phase += Time.deltaTime;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, p.Z + MathF.Sin(phase) * 0.02f);
        found = Anvil.Physics.Physics.OverlapSphereNonAlloc(transform.position, 3f, _hits);
    }
}
