using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Varnor.Game.Components.Units;

namespace Varnor.Game.Controllers;

/// <summary>
/// A marker of the front line. It latches onto the first unit that touches its trigger volume and then slides
/// along z to stay one step ahead of that unit; with its unit gone it stays put until another one touches it.
/// </summary>
[Presentation]
public class FrontLinePoint : MonoBehaviour
{
    private Unit? _target;
    private Vector3 _desiredPosition;

    /// <summary>The unit followed, or null when there is none (a destroyed unit counts as none).</summary>
    public Unit? Target => _target.Exists() ? _target : null;

    public Vector3 DesiredPosition => _desiredPosition;

    protected override void Awake() => _desiredPosition = transform.position;

    protected override void OnTriggerStay(Collider other)
    {
        if (_target.Exists() || !other.Exists()) return;
        var unit = other.gameObject.GetComponent<Unit>();
        if (!unit.Exists()) return;
        unit.SetFrontLinePoint(this);
        _target = unit;
    }

    protected override void Update()
    {
        if (!_target.Exists()) return;
        var unitTransform = _target.transform;
        _desiredPosition.Z = unitTransform.position.Z + unitTransform.forward.Z;
        var position = transform.position;
        transform.position = position + (_desiredPosition - position) * Mathf.Clamp01(Time.deltaTime);
    }

    /// <summary>Forgets the followed unit; the marker keeps its place.</summary>
    public void Clear() => _target = null;
}
