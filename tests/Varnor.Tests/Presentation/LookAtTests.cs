/*
 * Checks how the LookAt component turns its object, with a target given and with none. The
 * constructor boots an empty scene first and then adds a camera tagged as the main one, which the
 * test without a target relies on. Each test places a sign, adds the component and steps frames by
 * hand. Directions are compared by the dot product of unit vectors, where 1 means exactly aligned.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Presentation;

public class LookAtTests : VarnorTest
{
    private readonly Camera _camera;

    public LookAtTests()
    {
        BootEmptyScene();
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 27f, -40f);
        cameraObject.transform.rotation = Rotation.Euler(42f, 0f, 0f);
        _camera = cameraObject.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-9f, 1f, 30f)]
    [InlineData(7f, 3f, -20f)]
    public void With_a_target_it_turns_its_front_to_the_targets_position_and_keeps_up_upright(float x, float y, float z)
    {
        var go = new GameObject("Sign");
        go.transform.position = new Vector3(x, y, z);
        var target = new GameObject("Target").transform;
        target.position = new Vector3(2f, 5f, 12f);
        go.AddComponent<LookAt>().target = target;
        Step();

        var toTarget = Vector3.Normalize(target.position - go.transform.position);
        // A dot product of 0.999 leaves room for about 2.6 degrees of error.
        Assert.True(Vector3.Dot(go.transform.forward, toTarget) > 0.999f, $"looks along {go.transform.forward}");
        // Up stays in the upright plane through the line of sight: no roll.
        Assert.True(MathF.Abs(go.transform.right.Y) < 1e-4f, $"right {go.transform.right}");
        // A level right vector would also fit a sign hanging upside down, so the direction of up
        // is checked as well.
        Assert.True(go.transform.up.Y > 0f);
    }

    [Fact]
    public void Without_a_target_it_takes_the_main_camera_and_turns_from_the_next_frame()
    {
        var go = new GameObject("Sign");
        go.transform.position = new Vector3(3f, 0f, 0f);
        var look = go.AddComponent<LookAt>();
        Step();
        // After the first step only the target is checked. The direction waits for the second,
        // because the turn may come a frame after the camera is found.
        Assert.Same(_camera.transform, look.target);
        Step();
        var toCamera = Vector3.Normalize(_camera.transform.position - go.transform.position);
        Assert.True(Vector3.Dot(go.transform.forward, toCamera) > 0.999f);
    }
}
