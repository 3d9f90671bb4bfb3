using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.SO;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Presentation;

public class LookAtTests : VarnorTest
{
    private readonly PresentationField _field;
    private readonly Camera _camera;

    public LookAtTests()
    {
        BootEmptyScene();
        _field = PresentationField.Build();
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 27f, -40f);
        cameraObject.transform.rotation = Rotation.Euler(42f, 0f, 0f);
        _camera = cameraObject.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(UserType.Player, UnitType.Infantry)]
    [InlineData(UserType.Enemy, UnitType.Infantry)]
    [InlineData(UserType.Enemy, UnitType.Motorized)]
    public void A_units_bars_turn_to_the_camera_with_their_fronts_towards_it(UserType side, UnitType kind)
    {
        var unit = _field.Spawn(side, new Vector3(6f, 0f, 10f), kind);
        Step(3);

        foreach (var bar in new[] { unit.healthBar.canvas.transform, unit.reloadBar.canvas!.transform })
        {
            var holder = bar.parent!;
            Assert.NotNull(holder.GetComponent<LookAt>());
            var toCamera = Vector3.Normalize(_camera.transform.position - holder.position);
            Assert.True(Vector3.Dot(holder.forward, toCamera) > 0.999f, $"{holder.name} looks along {holder.forward}");
            // The canvas itself faces away from its holder: the camera sees its front, left to right.
            Assert.True(Vector3.Dot(bar.forward, toCamera) < -0.999f);
            Assert.True(Vector3.Dot(bar.right, _camera.transform.right) > 0.99f, $"{holder.name} reads {bar.right}");
        }
    }

    [Fact]
    public void Without_a_target_it_takes_the_main_camera_and_turns_from_the_next_frame()
    {
        var go = new GameObject("Sign");
        go.transform.position = new Vector3(3f, 0f, 0f);
        var look = go.AddComponent<LookAt>();
        Step();
        Assert.Same(_camera.transform, look.target);
        Step();
        var toCamera = Vector3.Normalize(_camera.transform.position - go.transform.position);
        Assert.True(Vector3.Dot(go.transform.forward, toCamera) > 0.999f);
    }
}
