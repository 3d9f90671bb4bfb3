using System.Numerics;

namespace Anvil.UI;

/// <summary>
/// What a world-space canvas needs from its camera to take pointer events: a projection to screen pixels
/// (origin bottom left, y up; z is the depth in front of the camera). A camera component implements it.
/// </summary>
public interface ICanvasCamera
{
    Vector3 WorldToScreenPoint(Vector3 worldPosition);
}
