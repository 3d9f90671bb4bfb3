using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Varnor.Game.Feedback;

/// <summary>
/// A bright streak behind a flying shot, so a shot reads at battle size: it runs from where the shot showed up to where
/// it is now, at most <see cref="length"/> long. It follows the shot's transform and nothing else.
/// </summary>
[Presentation]
public class ShotTracer : MonoBehaviour
{
    public LineRenderer line = null!;

    /// <summary>The longest streak, in world units.</summary>
    public float length = 2.2f;

    private Vector3 _from;

    /// <summary>Gives <paramref name="shot"/> a streak drawn by a line of its own, thin and clear at the tail, wide and bright at the head.</summary>
    public static ShotTracer AddTo(GameObject shot, Color head, Color tail)
    {
        ArgumentNullException.ThrowIfNull(shot);
        var line = shot.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.startWidth = 0.03f;
        line.endWidth = 0.2f;
        line.startColor = tail;
        line.endColor = head;
        line.positionCount = 2;
        var tracer = shot.AddComponent<ShotTracer>();
        tracer.line = line;
        return tracer;
    }

    protected override void OnEnable() => Restart();

    /// <summary>Starts the streak afresh from where the shot is now.</summary>
    public void Restart()
    {
        _from = transform.position;
        if (!line.Exists()) return;
        line.positionCount = 2;
        line.SetPosition(0, _from);
        line.SetPosition(1, _from);
    }

    protected override void LateUpdate()
    {
        if (!line.Exists()) return;
        var head = transform.position;
        var run = head - _from;
        var distance = run.Length();
        var tail = distance > length ? head - run / distance * length : _from;
        line.SetPosition(0, tail);
        line.SetPosition(1, head);
    }
}
