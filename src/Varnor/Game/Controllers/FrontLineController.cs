using Anvil.Core;
using Anvil.Rendering;

namespace Varnor.Game.Controllers;

/// <summary>
/// Draws the front line: one polyline through the markers, in their order, redrawn after every unit has moved.
/// </summary>
[Presentation]
public class FrontLineController : MonoBehaviour
{
    public LineRenderer lineRenderer = null!;

    public Transform[] frontLinePoints = [];

    protected override void Awake()
    {
        if (!lineRenderer.Exists()) throw new InvalidOperationException($"{name}: FrontLineController.lineRenderer is not set");
        for (var i = 0; i < frontLinePoints.Length; i++)
            if (!frontLinePoints[i].Exists()) throw new InvalidOperationException($"{name}: FrontLineController.frontLinePoints[{i}] is not set");
        lineRenderer.positionCount = frontLinePoints.Length;
    }

    protected override void LateUpdate()
    {
        if (!lineRenderer.Exists()) return;
        if (lineRenderer.positionCount == 0) lineRenderer.positionCount = frontLinePoints.Length;
        // A line given more points than there are markers keeps the extra ones where they are.
        var count = Math.Min(lineRenderer.positionCount, frontLinePoints.Length);
        for (var i = 0; i < count; i++)
        {
            var marker = frontLinePoints[i];
            if (marker.Exists()) lineRenderer.SetPosition(i, marker.position);
        }
    }
}
