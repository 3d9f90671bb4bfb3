/*
 * Checks how a Camera converts between world, screen and clip space, and which camera counts as
 * Camera.main. The expected pixels assume a screen of 540 by 960 with its origin at the bottom
 * left, so the centre is (270, 480) and the aspect 0.5625. Exact numbers are tested with an
 * untilted camera from NewCamera, while round trips and comparisons use TiltedCamera, in
 * perspective and orthographic form. The tests of Camera.main switch, retag and destroy cameras
 * and look at the result after each change.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Anvil.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The centre, the four corners and one odd pixel, each in both projections, which makes 12
    /// cases. The last number is a depth for one test and a distance along the ray for the other.
    /// </summary>
    public static TheoryData<bool, float, float, float> ScreenPoints()
    {
        var data = new TheoryData<bool, float, float, float>();
        foreach (var ortho in new[] { false, true })
        {
            data.Add(ortho, 270f, 480f, 10f);
            data.Add(ortho, 0f, 0f, 5f);
            data.Add(ortho, 540f, 960f, 5f);
            data.Add(ortho, 0f, 960f, 25f);
            data.Add(ortho, 540f, 0f, 2f);
            data.Add(ortho, 123f, 777f, 40f);
        }

        return data;
    }

    /// <summary>
    /// The way back has to give the depth as well as the pixel.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_to_world_and_back_returns_the_same_pixel_and_depth(bool orthographic, float x, float y, float depth)
    {
        var camera = TiltedCamera(orthographic);

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToScreenPoint(world);

        AssertNear(new Vector3(x, y, depth), back, Tolerance * 10f);
        // Depth is measured along the camera's forward and not as the straight distance to the
        // point. The two differ away from the centre of a perspective view.
        Assert.Equal(depth, Vector3.Dot(world - camera.transform.position, camera.transform.forward), 3);
    }

    /// <summary>
    /// Walking along the ray must not shift the pixel. In perspective the rays spread out from the
    /// camera; in orthographic view they run parallel.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Every_point_on_a_screen_ray_lands_on_its_pixel(bool orthographic, float x, float y, float distance)
    {
        var camera = TiltedCamera(orthographic);

        var ray = camera.ScreenPointToRay(new Vector3(x, y, 0f));
        var onScreen = camera.WorldToScreenPoint(ray.GetPoint(distance));

        Assert.Equal(x, onScreen.X, 1);
        Assert.Equal(y, onScreen.Y, 1);
        Assert.True(onScreen.Z > camera.nearClipPlane, "the point lies in front of the camera");
    }

    /// <summary>
    /// Rays start on the near plane and not at the camera's position.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_centre_ray_is_the_camera_forward_from_the_near_plane(bool orthographic)
    {
        var camera = TiltedCamera(orthographic);

        var ray = camera.ScreenPointToRay(new Vector3(Screen.width / 2f, Screen.height / 2f, 0f));

        AssertNear(camera.transform.forward, ray.direction, Tolerance);
        AssertNear(camera.transform.position + camera.transform.forward * camera.nearClipPlane, ray.origin, Tolerance);
    }

    /// <summary>
    /// The camera stands at the origin looking along +z, so z is the depth. At depth 2 the half
    /// height is 2 * tan(45°) = 2, so y = 1 gives 480 + 480 / 2 = 720. The half width is 2 * 0.5625
    /// = 1.125, so x = 0.5625 gives 270 + 135 = 405.
    /// </summary>
    [Theory]
    // With a 90 degree vertical field, a point one unit up at distance 2 is half way to the top edge.
    [InlineData(0f, 1f, 2f, 270f, 720f)]
    [InlineData(0f, -2f, 2f, 270f, 0f)]
    [InlineData(0f, 0f, 10f, 270f, 480f)]
    // Aspect 540/960: x = aspect at distance 2 is half way to the right edge.
    [InlineData(0.5625f, 0f, 2f, 405f, 480f)]
    [InlineData(-1.125f, 2f, 2f, 0f, 960f)]
    public void A_point_lands_at_the_pixel_its_angle_gives(float x, float y, float z, float expectedX, float expectedY)
    {
        var camera = NewCamera("Camera");
        camera.fieldOfView = 90f;

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(expectedX, screen.X, 2);
        Assert.Equal(expectedY, screen.Y, 2);
        Assert.Equal(z, screen.Z, 4);
    }

    /// <summary>
    /// A yaw of 90 degrees turns forward from +z to +x. The point at x = 6 is then 5 ahead in the
    /// centre of the screen, and the one at x = -4 gets a depth of -5, which is how a caller can
    /// tell that it lies behind.
    /// </summary>
    [Fact]
    public void A_turned_camera_sees_along_its_own_forward()
    {
        var camera = NewCamera("Camera");
        camera.transform.position = new Vector3(1f, 2f, 3f);
        camera.transform.rotation = Rotation.Euler(0f, 90f, 0f);

        var ahead = camera.WorldToScreenPoint(new Vector3(6f, 2f, 3f));
        var behind = camera.WorldToScreenPoint(new Vector3(-4f, 2f, 3f));

        AssertNear(new Vector3(270f, 480f, 5f), ahead, Tolerance);
        Assert.Equal(-5f, behind.Z, 4);
    }

    /// <summary>
    /// orthographicSize is half the visible height, so y = 5 lands on the top edge at depth 3 and
    /// at depth 30 alike. The half width is 5 * 0.5625.
    /// </summary>
    [Fact]
    public void An_orthographic_camera_maps_its_size_to_the_top_edge()
    {
        var camera = NewCamera("Camera");
        camera.orthographic = true;
        camera.orthographicSize = 5f;

        AssertNear(new Vector3(270f, 960f, 3f), camera.WorldToScreenPoint(new Vector3(0f, 5f, 3f)), Tolerance);
        AssertNear(new Vector3(270f, 960f, 30f), camera.WorldToScreenPoint(new Vector3(0f, 5f, 30f)), Tolerance);
        AssertNear(new Vector3(540f, 480f, 3f), camera.WorldToScreenPoint(new Vector3(5f * 0.5625f, 0f, 3f)), Tolerance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_matrices_project_like_the_point_helpers(bool orthographic)
    {
        var camera = TiltedCamera(orthographic);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first.
        // Swapping the two would project before the point is in camera space.
        var viewProjection = camera.worldToCameraMatrix * camera.projectionMatrix;
        var world = new Vector3(1.5f, -0.5f, 4f);

        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        var viewport = camera.WorldToViewportPoint(world);

        // Dividing by w gives -1 to 1; adding 1 and halving brings that to the 0 to 1 of the
        // viewport.
        Assert.Equal(viewport.X, (clip.X / clip.W + 1f) * 0.5f, 4);
        Assert.Equal(viewport.Y, (clip.Y / clip.W + 1f) * 0.5f, 4);
        // Clip depth runs from 0 at the near plane to 1 at the far plane, not from -1.
        Assert.Equal(0f, Depth(camera, camera.nearClipPlane), 4);
        Assert.Equal(1f, Depth(camera, camera.farClipPlane), 3);
    }

    /// <summary>
    /// Camera.main follows each change at once, with no frame in between: disabling, deactivating
    /// the object and changing the tag.
    /// </summary>
    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        var untagged = NewCamera("Untagged", tag: null);
        Assert.Null(Camera.main);

        var first = NewCamera("First");
        var second = NewCamera("Second");
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);

        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);

        untagged.tag = Camera.MainCameraTag;
        Assert.Same(untagged, Camera.main);
        // First is disabled and Second inactive, so allCameras holds just the one that is left.
        Assert.Same(untagged, Assert.Single(Camera.allCameras));
    }

    [Fact]
    public void Main_forgets_a_destroyed_camera()
    {
        var camera = NewCamera("Main");
        Assert.Same(camera, Camera.main);

        EngineObject.Destroy(camera.gameObject);
        // Destroy is deferred, and the frame carries it out.
        Step();

        Assert.Null(Camera.main);
        Assert.Empty(Camera.allCameras);
    }

    [Fact]
    public void Reset_clears_the_main_camera()
    {
        NewCamera("Main");
        Assert.NotNull(Camera.main);

        Engine.ResetAll();

        Assert.Null(Camera.main);
        Assert.Empty(RenderingWorld.cameras);
    }

    /// <summary>
    /// Covers a field of 0, one of 180 whose half-angle tangent has no finite value, and NaN, with
    /// near planes at or below 0 and far planes that are not beyond the near one. Only finite
    /// results are asked for, not particular ones.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(180f, -5f, 0f)]
    [InlineData(float.NaN, 1f, 1f)]
    public void Degenerate_settings_keep_the_maths_finite(float fov, float near, float far)
    {
        var camera = NewCamera("Camera");
        camera.fieldOfView = fov;
        camera.nearClipPlane = near;
        camera.farClipPlane = far;

        var ray = camera.ScreenPointToRay(new Vector3(10f, 20f, 0f));
        // This point is the camera's own position, where the depth is 0 and a plain perspective
        // divide would fail.
        var screen = camera.WorldToScreenPoint(new Vector3(0f, 0f, 0f));

        Assert.True(float.IsFinite(ray.direction.X) && float.IsFinite(ray.origin.Z));
        Assert.True(float.IsFinite(screen.X) && float.IsFinite(screen.Y));
    }

    /// <summary>
    /// Clip depth after the divide by w, for a point straight ahead at the given distance.
    /// </summary>
    private static float Depth(Camera camera, float distance)
    {
        var world = camera.transform.position + camera.transform.forward * distance;
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.worldToCameraMatrix * camera.projectionMatrix);
        return clip.Z / clip.W;
    }

    /// <summary>
    /// Moved, pitched and turned, so that no world axis lines up with the view and a mixed-up axis
    /// or sign shows. Both the field and the size are set, and the flag decides which one applies.
    /// </summary>
    private static Camera TiltedCamera(bool orthographic)
    {
        var camera = NewCamera("Camera");
        camera.transform.position = new Vector3(2f, 12f, -9f);
        camera.transform.rotation = Rotation.Euler(50f, 20f, 0f);
        camera.fieldOfView = 40f;
        camera.orthographic = orthographic;
        camera.orthographicSize = 8f;
        return camera;
    }

    /// <summary>
    /// Tagged as main unless the caller passes null, which leaves the new object's tag as it is.
    /// </summary>
    private static Camera NewCamera(string name, string? tag = Camera.MainCameraTag)
    {
        var go = new GameObject(name);
        if (tag is not null) go.tag = tag;
        return go.AddComponent<Camera>();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
