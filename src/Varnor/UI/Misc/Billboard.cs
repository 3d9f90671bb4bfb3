using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Varnor.UI.Misc;

/// <summary>
/// Keeps its object square to the main camera's view: it takes the camera's rotation every frame, after the camera has
/// moved, so a bar anywhere on the field stays level on the screen and its front (seen along its +z) faces the viewer.
/// Turning to the camera's position instead tilts bars off the middle of the screen by a few degrees.
/// </summary>
[Presentation]
public class Billboard : MonoBehaviour
{
    /// <summary>The camera to square up to; with none set it takes the main camera.</summary>
    public Camera? viewer;

    // Closer than this (a few hundredths of a degree) the bar is left as it is: setting a rotation places everything
    // under it again, and a still camera over a unit walking straight asks the same one every frame.
    private const float SameRotation = 1f - 1e-7f;

    protected override void LateUpdate()
    {
        if (!viewer.Exists()) viewer = Camera.main;
        if (!viewer.Exists()) return;
        var target = viewer!.transform.rotation;
        if (MathF.Abs(Quaternion.Dot(transform.rotation, target)) < SameRotation) transform.rotation = target;
    }
}
