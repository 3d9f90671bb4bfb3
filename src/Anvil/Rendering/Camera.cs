using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>
/// A view of the scene. Conventions, for the backend: the world and the camera space are left-handed
/// (x right, y up, z forward) and the camera looks along its transform's +z; its position and rotation
/// are used, its scale is not. <see cref="worldToCameraMatrix"/> and <see cref="projectionMatrix"/> follow
/// System.Numerics' row-vector order (<c>clip = Vector4.Transform(new Vector4(p, 1), worldToCamera * projection)</c>);
/// after the divide by w, x and y run -1..1 with y up and depth runs 0 at the near plane to 1 at the far one.
/// Screen points are pixels of the play area (<see cref="Screen.width"/> x <see cref="Screen.height"/>) from its
/// bottom-left corner, y up, with z the distance in front of the camera along its forward axis; viewport
/// points are the same over 0..1. A right-handed backend (Raylib, OpenGL) mirrors z.
/// </summary>
public sealed class Camera : Behaviour, Anvil.UI.ICanvasCamera
{
    public const string MainCameraTag = "MainCamera";

    private static Camera? _main;
    private static bool _mainKnown;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public bool orthographic;

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float orthographicSize = 5f;

    public Color backgroundColor = new(0.19215687f, 0.3019608f, 0.4745098f, 1f);

    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float depth;

    /// <summary>
    /// When the window is not 9:16, the margins beside the play area show this camera's view carried out to the
    /// window's edges, blurred and dimmed, instead of staying black: the scenery round a game's field.
    /// </summary>
    public bool fillLetterbox;

    /// <summary>The layers this camera draws, one bit a layer.</summary>
    public int cullingMask = -1;

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? main
    {
        get
        {
            if (_mainKnown && (_main is null || _main.IsMainCandidate)) return _main;
            _main = null;
            var cameras = RenderingWorld._cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (!cameras[i].IsMainCandidate) continue;
                _main = cameras[i];
                break;
            }

            // With no main camera found, look again next time: a tag may change without telling anyone.
            _mainKnown = _main is not null;
            return _main;
        }
    }

    /// <summary>Every enabled camera on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> allCameras => RenderingWorld._cameras;

    public static int allCamerasCount => RenderingWorld._cameras.Count;

    /// <summary>Width over height of the play area.</summary>
    public float aspect => (float)Screen.width / Screen.height;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>World to camera space (left-handed, looking along +z).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(cameraToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>Camera space to world: the transform's rotation and position, without scale.</summary>
    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>Camera space to clip space (row vectors; depth 0..1 after the divide).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var near = Near;
            var far = Far;
            if (orthographic)
            {
                var halfHeight = HalfOrthoHeight;
                return new Matrix4x4(
                    1f / (halfHeight * aspect), 0f, 0f, 0f,
                    0f, 1f / halfHeight, 0f, 0f,
                    0f, 0f, 1f / (far - near), 0f,
                    0f, 0f, -near / (far - near), 1f);
            }

            var tan = TanHalfFov;
            return new Matrix4x4(
                1f / (tan * aspect), 0f, 0f, 0f,
                0f, 1f / tan, 0f, 0f,
                0f, 0f, far / (far - near), 1f,
                0f, 0f, -near * far / (far - near), 0f);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, worldToCameraMatrix);
        float x, y;
        if (orthographic)
        {
            var halfHeight = HalfOrthoHeight;
            x = view.X / (halfHeight * aspect);
            y = view.Y / halfHeight;
        }
        else
        {
            // Points on the camera plane have no projection; keep them finite.
            var z = MathF.Abs(view.Z) < 1e-6f ? (view.Z < 0f ? -1e-6f : 1e-6f) : view.Z;
            var tan = TanHalfFov;
            x = view.X / (z * tan * aspect);
            y = view.Y / (z * tan);
        }

        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, view.Z);
    }

    /// <summary>Pixels from the play area's bottom-left (y up); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPosition) => ViewportToScreenPoint(WorldToViewportPoint(worldPosition));

    /// <summary>The world point at viewport (x, y) and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var z = viewportPoint.Z;
        var nx = viewportPoint.X * 2f - 1f;
        var ny = viewportPoint.Y * 2f - 1f;
        Vector3 view;
        if (orthographic)
        {
            var halfHeight = HalfOrthoHeight;
            view = new Vector3(nx * halfHeight * aspect, ny * halfHeight, z);
        }
        else
        {
            var tan = TanHalfFov;
            view = new Vector3(nx * tan * aspect * z, ny * tan * z, z);
        }

        return Vector3.Transform(view, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint) => new(screenPoint.X / Screen.width, screenPoint.Y / Screen.height, screenPoint.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint) => new(viewportPoint.X * Screen.width, viewportPoint.Y * Screen.height, viewportPoint.Z);

    /// <summary>The ray from the near plane through a viewport point (z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var nx = viewportPoint.X * 2f - 1f;
        var ny = viewportPoint.Y * 2f - 1f;
        var rotation = transform.rotation;
        var position = transform.position;
        var near = Near;
        if (orthographic)
        {
            var halfHeight = HalfOrthoHeight;
            var offset = new Vector3(nx * halfHeight * aspect, ny * halfHeight, near);
            return new Ray(position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }

        var tan = TanHalfFov;
        var direction = new Vector3(nx * tan * aspect, ny * tan, 1f);
        return new Ray(position + Vector3.Transform(direction * near, rotation), Vector3.Transform(direction, rotation));
    }

    /// <summary>The ray from the near plane through a screen pixel (z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ViewportPointToRay(ScreenToViewportPoint(screenPoint));

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    internal override void EngineEnable()
    {
        RenderingWorld.Add(this);
        _mainKnown = false;
    }

    internal override void EngineDisable()
    {
        RenderingWorld.Remove(this);
        _mainKnown = false;
    }

    internal static void ResetMain()
    {
        _main = null;
        _mainKnown = false;
    }

    private bool IsMainCandidate => _enabledNotified && !_destroyed && CompareTag(MainCameraTag);

    // Degenerate authored values are kept in a range where the maths stays finite.
    private float Near => MathF.Max(Finite(nearClipPlane, 0.3f), 1e-4f);

    private float Far => MathF.Max(Finite(farClipPlane, 1000f), Near + 1e-3f);

    private float TanHalfFov => MathF.Tan(Mathf.Clamp(Finite(fieldOfView, 60f), 1e-3f, 179f) * 0.5f * Mathf.Deg2Rad);

    private float HalfOrthoHeight
    {
        get
        {
            var size = Finite(orthographicSize, 5f);
            return MathF.Abs(size) < 1e-6f ? 1e-6f : size;
        }
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
