/*
 * Feeds simulated pointer events to InputManager and checks which handler calls come out, in what
 * order and with what positions. The constructor registers two scenes and initializes the manager,
 * so tests only add handlers and call Press, MoveTo and Release. Two kinds of handler are used:
 * Recorder, a plain object that logs each call as text, and TapCounter, a component whose life is
 * tied to its scene.
 */
using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.InputSystem;
using Tessel.Tests.AudioSystem;
using PlatformInput = Anvil.Input.Input;

namespace Tessel.Tests.InputSystem;

public class InputManagerTests : TesselTest
{
    private readonly Recorder _recorder = new();

    public InputManagerTests()
    {
        FrameworkBoot.TwoScenes();
        // Switched on first, so that finding it off later proves Initialize did it.
        PlatformInput.multiTouchEnabled = true;
        InputManager.Initialize();
    }

    private sealed class Recorder : IInputHandler
    {
        public readonly List<string> calls = new();

        public void OnPointerDown(Vector2 position) => calls.Add($"down {position.X},{position.Y}");

        public void OnPointerDrag(Vector2 position, Vector2 delta) => calls.Add($"drag {position.X},{position.Y} by {delta.X},{delta.Y}");

        public void OnPointerUp(Vector2 position) => calls.Add($"up {position.X},{position.Y}");

        public void OnTap(Vector2 position) => calls.Add($"tap {position.X},{position.Y}");
    }

    /// <summary>
    /// Implements OnTap alone; the interface supplies default bodies for the other calls.
    /// </summary>
    private sealed class TapCounter : MonoBehaviour, IInputHandler
    {
        public int taps;

        /// <summary>
        /// Registers itself as soon as it is added to an object, so tests that create one never
        /// call AddHandler for it.
        /// </summary>
        protected override void Awake() => InputManager.AddHandler(this);

        public void OnTap(Vector2 position) => taps++;
    }

    private static void Press(float x, float y) => TestPointer.Down(new Vector2(x, y));

    private static void MoveTo(float x, float y) => TestPointer.Move(new Vector2(x, y));

    private static void Release(float x, float y) => TestPointer.Up(new Vector2(x, y));

    [Fact]
    public void TheLaunchSwitchesMultiTouchOffAndMakesTheComponentUnderTheHolder()
    {
        Assert.False(PlatformInput.multiTouchEnabled);
        Assert.Equal("Input Manager Behaviour", InputManager.inputManagerBehaviour!.gameObject.name);
        Assert.Same(TesselCore.behavioursHolder, InputManager.inputManagerBehaviour.transform.parent);
    }

    [Fact]
    public void APressDragAndReleaseReachTheHandlerInOrder()
    {
        InputManager.AddHandler(_recorder);

        Press(100, 200);
        Assert.True(InputManager.isPointerDown);
        MoveTo(150, 260);
        Step();
        Release(300, 400);

        // The drag's delta runs from the previous position: 150 - 100 = 50 and 260 - 200 = 60. The
        // jump to the release point arrives only as the up call, with no drag of its own.
        Assert.Equal(new[] { "down 100,200", "drag 150,260 by 50,60", "up 300,400" }, _recorder.calls);
        Assert.False(InputManager.isPointerDown);
        // The press position outlives the release, while the pointer position moves on to the
        // release point.
        Assert.Equal(new Vector2(100, 200), InputManager.pressPosition);
        Assert.Equal(new Vector2(300, 400), InputManager.pointerPosition);
    }

    [Fact]
    public void AShortStillPressIsATapAfterItsRelease()
    {
        InputManager.AddHandler(_recorder);

        Press(50, 50);
        // A shift of 5 by 2 still counts as still, and the tap is sent after the up, at the
        // release position.
        Release(55, 52);

        Assert.Equal(new[] { "down 50,50", "up 55,52", "tap 55,52" }, _recorder.calls);
    }

    /// <summary>
    /// Each case breaks one condition only: the first holds still for too long, the second is brief
    /// but moves 40 units.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)] // held too long
    [InlineData(0.05f, 40f)] // moved too far
    public void APressThatIsNotShortAndStillIsNoTap(float holdSeconds, float moved)
    {
        InputManager.AddHandler(_recorder);

        Press(50, 50);
        RunFor(holdSeconds);
        Release(50 + moved, 50);

        Assert.DoesNotContain(_recorder.calls, c => c.StartsWith("tap", StringComparison.Ordinal));
        // Failing the tap test must not cost the handler its release.
        Assert.Contains(_recorder.calls, c => c.StartsWith("up", StringComparison.Ordinal));
    }

    [Fact]
    public void MovingWithoutPressingSendsNoDrag()
    {
        InputManager.AddHandler(_recorder);

        MoveTo(10, 10);
        MoveTo(20, 30);

        Assert.Empty(_recorder.calls);
        Assert.Equal(new Vector2(20, 30), InputManager.pointerPosition);
    }

    [Fact]
    public void ASceneHandlerIsForgottenWithItsSceneAndAPlainOneStays()
    {
        var counter = new GameObject("Tap Counter").AddComponent<TapCounter>();
        InputManager.AddHandler(_recorder);
        // One entry is the counter, added by its own Awake, and the other is the recorder.
        Assert.Equal(2, InputManager.handlerCount);

        SceneManager.LoadScene(1);
        Step();

        Assert.False(counter.Exists());
        Assert.Equal(1, InputManager.handlerCount);
        Press(5, 5);
        Release(5, 5);
        Assert.Contains("tap 5,5", _recorder.calls);
    }

    [Fact]
    public void AHandlerOfTheNewSceneIsKeptThroughTheOldScenesUnload()
    {
        TapCounter? counter = null;
        // Registers scene 1 with a builder that makes the counter, so the handler is added while
        // the scene change is under way. A cleanup that dropped every component handler would lose
        // it and leave the count at 0.
        SceneManager.RegisterScene(1, "Battle", () => counter = new GameObject("Tap Counter").AddComponent<TapCounter>());

        SceneManager.LoadScene(1);
        Step();
        Press(5, 5);
        Release(5, 5);

        Assert.Equal(1, counter!.taps);
    }

    [Fact]
    public void ADestroyedHandlerIsNotCalled()
    {
        var counter = new GameObject("Tap Counter").AddComponent<TapCounter>();
        EngineObject.DestroyImmediate(counter.gameObject);

        Press(5, 5);
        Release(5, 5);

        // The engine object is destroyed, but the C# instance can still be read, so its count
        // shows that no tap arrived.
        Assert.Equal(0, counter.taps);
    }

    [Fact]
    public void AddingTwiceDeliversOnceAndRemovingStopsDelivery()
    {
        InputManager.AddHandler(_recorder);
        // The second add has no effect, so the press below is recorded once.
        InputManager.AddHandler(_recorder);
        Press(1, 1);
        Assert.Single(_recorder.calls);

        // Removed in the middle of a press: the release then brings neither an up nor a tap, and
        // the list keeps its single entry.
        InputManager.RemoveHandler(_recorder);
        Release(1, 1);
        Assert.Single(_recorder.calls);
        Assert.Throws<ArgumentNullException>(() => InputManager.AddHandler(null!));
    }
}
