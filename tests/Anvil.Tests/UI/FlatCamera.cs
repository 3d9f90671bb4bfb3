using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Anvil.Tests.UI;

/// <summary>A stand-in camera looking down +z: 100 pixels per world unit, the world origin at the screen centre.</summary>
internal sealed class FlatCamera : MonoBehaviour, ICanvasCamera
{
    public Vector3 WorldToScreenPoint(Vector3 worldPosition) =>
        new(540 + worldPosition.X * 100, 960 + worldPosition.Y * 100, 10 + worldPosition.Z);
}
