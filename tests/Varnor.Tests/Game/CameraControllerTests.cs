/*
 * Checks where the camera rig flies and how the static shake values behave around those flights.
 * The constructor builds a rig with its named views under an inactive root and wakes it, which
 * sets off the opening flight to the battle view. Tests then advance time with RunFor and Step and
 * read the rig's position, the game state and the camera's local offset. Those about later flights
 * or shakes first run 2 seconds, so the opening flight is over.
 */
using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.CameraShake;
using Varnor.Game.Controllers;

namespace Varnor.Tests.Game;

/// <summary>The camera rig's flights and the shared shake, on a rig built as the battle scene builds it.</summary>
public class CameraControllerTests : VarnorTest
{
    private readonly CameraController _rig;
    private readonly Transform _camera;
    private readonly ECCameraShake _shake;

    public CameraControllerTests()
    {
        BootEmptyScene();
        var root = new GameObject("Rig Root");
        // The rig gets its views and shake below; kept inactive, it cannot begin its flight before
        // they are assigned.
        root.SetActive(false);
        var rig = new GameObject("Camera Rig", root.transform);
        // The battle view is at (0, 20, 0), so this start leaves exactly 20 units to fly, the
        // distance the arrival time in the first test depends on.
        rig.transform.position = new Vector3(0f, 20f, -20f);
        var camera = new GameObject("Camera", rig.transform);
        _camera = camera.transform;
        _shake = camera.AddComponent<ECCameraShake>();
        // Starting disabled lets the first test see that the arrival is what enables the shake.
        _shake.enabled = false;
        _rig = rig.AddComponent<CameraController>();
        _rig.globalPositionTransform = View(root.transform, "Battle View", new Vector3(0f, 20f, 0f), new Vector3(40f, 0f, 0f));
        _rig.playerCastlePositionTransform = View(root.transform, "Player Castle", new Vector3(0f, 10f, -10f), new Vector3(30f, 0f, 0f));
        _rig.enemyCastlePositionTransform = View(root.transform, "Enemy Castle", new Vector3(0f, 10f, 30f), new Vector3(20f, 0f, 0f));
        _rig.globalPositionTransformA = View(root.transform, "A", new Vector3(-5f, 20f, 0f), Vector3.Zero);
        _rig.globalPositionTransformB = View(root.transform, "B", new Vector3(5f, 20f, 0f), Vector3.Zero);
        _rig.globalPositionTransformC = View(root.transform, "C", new Vector3(0f, 30f, 0f), Vector3.Zero);
        _rig.ecCameraShake = _shake;
        root.SetActive(true);
    }

    [Fact]
    public void ARigTwentyUnitsFromTheBattleViewArrivesAfterOnePointThreeFiveSecondsAndOnlyThenEntersPreGame()
    {
        // This stops 0.05 seconds short of the 1.35 second flight, so the rig must still be away
        // from the view and the state unchanged.
        RunFor(1.3f);
        Assert.Equal(GameState.None, GameStateManager.CurrentState);
        Assert.NotEqual(_rig.globalPositionTransform.position, _rig.transform.position);
        Assert.False(_shake.enabled);

        // The total is now 1.35 seconds plus one frame, and the extra frame absorbs rounding in
        // the summed frame times.
        RunFor(0.05f + FrameDelta);

        Assert.Equal(GameState.PreGame, GameStateManager.CurrentState);
        Assert.Equal(_rig.globalPositionTransform.position, _rig.transform.position);
        AssertSameRotation(_rig.globalPositionTransform.rotation, _rig.transform.rotation);
        Assert.True(_shake.enabled);
    }

    [Fact]
    public void AShakeStartedDuringTheFlightIsCancelledByTheArrival()
    {
        RunFor(0.5f);
        // Five seconds would far outlast the 1.5 seconds this test runs before its check, so a
        // duration of zero there can only come from the arrival clearing it, not from the shake
        // running out.
        ECCameraShake.shakeDuration = 5f;
        ECCameraShake.shakeAmount = 1f;
        RunFor(1f);

        Assert.Equal(GameState.PreGame, GameStateManager.CurrentState);
        Assert.Equal(0f, ECCameraShake.shakeDuration);
        // The shake component needs frames to put the camera back at its rest position after the
        // duration has been cleared.
        Step(2);
        Assert.Equal(Vector3.Zero, _camera.localPosition);
    }

    /// <summary>
    /// A won level shows the enemy's castle and a lost one the player's. A draw, or results still
    /// being checked, leaves the rig at the battle view where the opening flight ended.
    /// </summary>
    [Theory]
    [InlineData(GameState.LevelComplete, "Enemy Castle")]
    [InlineData(GameState.LevelFailed, "Player Castle")]
    [InlineData(GameState.LevelDraw, "Battle View")]
    [InlineData(GameState.CheckResults, "Battle View")]
    public void TheResultFliesToTheLosingCastleAndADrawStays(GameState result, string view)
    {
        RunFor(2f);
        GameStateManager.CurrentState = result;
        RunFor(3f);

        var expected = view switch
        {
            "Enemy Castle" => _rig.enemyCastlePositionTransform,
            "Player Castle" => _rig.playerCastlePositionTransform,
            _ => _rig.globalPositionTransform,
        };
        Assert.Equal(expected.position, _rig.transform.position);
    }

    /// <summary>
    /// Index 3 selects C and 2 selects B; the other indices tried, including 0 and the out-of-range
    /// 7, end at A.
    /// </summary>
    [Theory]
    [InlineData(3, "C")]
    [InlineData(2, "B")]
    [InlineData(1, "A")]
    [InlineData(0, "A")]
    [InlineData(7, "A")]
    public void TheAlternativeViewsAreChosenByIndex(int index, string view)
    {
        RunFor(2f);
        _rig.SetCameraPosition(index);
        RunFor(3f);

        // The views are siblings of the rig under the same root, so the expected one is looked up
        // by name through the rig's parent.
        Assert.Equal(_rig.transform.parent!.Find(view)!.position, _rig.transform.position);
    }

    [Fact]
    public void AShakeCallerStartsAShakeThatStaysWithinItsAmountAroundTheRestAndSettles()
    {
        RunFor(2f);
        var effect = new GameObject("Hit Effect");
        // The caller starts its shake when its object becomes active, so the object stays inactive
        // until both values are set.
        effect.SetActive(false);
        var caller = effect.AddComponent<ECCameraShakeCaller>();
        caller.ProjectileShakeDuration = 0.3f;
        caller.ProjectileShakeAmount = 0.5f;

        effect.SetActive(true);
        Assert.Equal((0.3f, 0.5f), (ECCameraShake.shakeDuration, ECCameraShake.shakeAmount));

        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            Step();
            // The offset is measured from the camera's local zero; the added 0.0001 allows for
            // float rounding at the full amount of 0.5.
            Assert.InRange(_camera.localPosition.Length(), 0f, 0.5f + 1e-4f);
            // One frame's offset could be zero, so it is enough that the camera left its rest in
            // at least one of the ten frames.
            moved |= _camera.localPosition != Vector3.Zero;
        }

        Assert.True(moved);
        // Half a second exceeds the whole 0.3 second shake, so it has ended however much of it the
        // loop used up.
        RunFor(0.5f);
        Assert.Equal(0f, ECCameraShake.shakeDuration);
        Assert.Equal(Vector3.Zero, _camera.localPosition);
    }

    [Fact]
    public void AShakeCallerKeepsItsDefaults()
    {
        var caller = new GameObject("Effect").AddComponent<ECCameraShakeCaller>();
        Assert.Equal((0.08f, 0.1f), (caller.ProjectileShakeDuration, caller.ProjectileShakeAmount));
    }

    private static Transform View(Transform parent, string name, Vector3 position, Vector3 angles)
    {
        var view = new GameObject(name, parent).transform;
        view.position = position;
        view.rotation = Rotation.Euler(angles.X, angles.Y, angles.Z);
        return view;
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute dot product.
    /// The 0.9999 limit tolerates a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
