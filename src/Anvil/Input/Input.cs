using System.Numerics;
using Anvil.Core;

namespace Anvil.Input;

/// <summary>
/// Polled pointer and keyboard input. The host (the desktop window, a replay, or a test) reports the pointer with
/// <see cref="SetPointerState"/> and keys with <see cref="SetKeyState"/> whenever it likes; <see cref="BeginFrame"/>
/// latches them once per frame, so "down this frame" and "up this frame" hold for the whole frame. Button changes
/// are queued, one per frame, and so are the changes of each key, so a press and a release that both land between
/// two frames still show as down in one frame and up in the next. Positions are play-area pixels, origin bottom
/// left, y up.
/// </summary>
public static class Input
{
    private const int ButtonCount = 2;
    private const int QueueCapacity = 16;
    private const int KeyQueueCapacity = 64;

    /// <summary>How many keys the layer tracks: every <see cref="KeyCode"/> but None.</summary>
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly record struct Sample(Vector2 Position, bool Primary, bool Secondary);

    private static readonly Sample[] _queue = new Sample[QueueCapacity];
    private static int _queueStart;
    private static int _queueCount;

    private static Vector2 _latestPosition;
    private static bool _latestPrimary;
    private static bool _latestSecondary;
    private static bool _present;

    private static Vector2 _position;
    private static Vector2 _previousPosition;
    private static readonly bool[] _held = new bool[ButtonCount];
    private static readonly bool[] _pressed = new bool[ButtonCount];
    private static readonly bool[] _released = new bool[ButtonCount];
    private static int _tapCount;
    private static float _lastTapTime = float.NegativeInfinity;

    private static readonly bool[] _keyLatest = new bool[KeyCount];
    private static readonly bool[] _keyHeld = new bool[KeyCount];
    private static readonly bool[] _keyPressed = new bool[KeyCount];
    private static readonly bool[] _keyReleased = new bool[KeyCount];
    private static readonly bool[] _keyChangedThisFrame = new bool[KeyCount];
    private static readonly List<(KeyCode Key, bool Down)> _keyQueue = new(KeyQueueCapacity);
    private static int _keysPressedThisFrame;
    private static int _keysHeld;

    /// <summary>The pointer in play-area pixels (z is 0), as latched at the start of the frame.</summary>
    public static Vector3 mousePosition => new(_position.X, _position.Y, 0f);

    /// <summary>The pointer in play-area pixels, as latched at the start of the frame.</summary>
    public static Vector2 pointerPosition => _position;

    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public static Vector2 pointerDelta => _position - _previousPosition;

    /// <summary>True once the host has reported a pointer.</summary>
    public static bool mousePresent => _present;

    /// <summary>Written by the framework's settings; the layer tracks one pointer either way.</summary>
    public static bool multiTouchEnabled { get; set; }

    /// <summary>True in the frame any tracked button or key went down.</summary>
    public static bool anyKeyDown => _pressed[0] || _pressed[1] || _keysPressedThisFrame > 0;

    /// <summary>True while any tracked button or key is held.</summary>
    public static bool anyKey => _held[0] || _held[1] || _keysHeld > 0;

    /// <summary>1 while the primary button is held or was released this frame (the pointer as a touch), else 0.</summary>
    public static int touchCount => _held[0] || _released[0] ? 1 : 0;

    /// <summary>The pointer as touch 0; only valid while <see cref="touchCount"/> is 1.</summary>
    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touchCount} touches this frame");
        var phase = _pressed[0] ? TouchPhase.Began
            : _released[0] ? TouchPhase.Ended
            : pointerDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, _position, pointerDelta, phase, _tapCount);
    }

    /// <summary>Held this frame. 0 is the primary button, 1 the secondary; 2 to 6 exist but are never down.</summary>
    public static bool GetMouseButton(int button) => Tracked(button) && _held[button];

    /// <summary>Went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => Tracked(button) && _pressed[button];

    /// <summary>Went up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => Tracked(button) && _released[button];

    /// <summary>
    /// The host reports where the pointer is and which buttons are down. Call it as often as events
    /// arrive; the frame sees at most one change of the buttons, later changes wait for later frames.
    /// </summary>
    public static void SetPointerState(Vector2 position, bool primaryDown, bool secondaryDown)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            throw new ArgumentException($"The pointer position must be finite, got {position}", nameof(position));
        _present = true;
        _latestPosition = position;
        if (primaryDown == _latestPrimary && secondaryDown == _latestSecondary) return;
        _latestPrimary = primaryDown;
        _latestSecondary = secondaryDown;

        var sample = new Sample(position, primaryDown, secondaryDown);
        if (_queueCount == QueueCapacity)
        {
            // A host that floods us loses the oldest changes, never the newest state.
            _queueStart = (_queueStart + 1) % QueueCapacity;
            _queueCount--;
        }

        _queue[(_queueStart + _queueCount) % QueueCapacity] = sample;
        _queueCount++;
    }

    /// <summary>Moves the pointer without touching the buttons.</summary>
    public static void SetPointerPosition(Vector2 position) => SetPointerState(position, _latestPrimary, _latestSecondary);

    /// <summary>Held this frame.</summary>
    public static bool GetKey(KeyCode key) => _keyHeld[KeyIndex(key)];

    /// <summary>Went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => _keyPressed[KeyIndex(key)];

    /// <summary>Went up this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => _keyReleased[KeyIndex(key)];

    /// <summary>
    /// The host reports whether <paramref name="key"/> is down. Reporting the same state again changes nothing;
    /// each change shows in a frame of its own, in the order reported.
    /// </summary>
    public static void SetKeyState(KeyCode key, bool down)
    {
        var index = KeyIndex(key);
        if (key == KeyCode.None) throw new ArgumentOutOfRangeException(nameof(key), key, "None is no key");
        if (_keyLatest[index] == down) return;
        _keyLatest[index] = down;
        if (_keyQueue.Count == KeyQueueCapacity)
        {
            // A host that floods us loses the oldest changes; the newest state of every key still arrives.
            _keyQueue.RemoveAt(0);
        }

        _keyQueue.Add((key, down));
    }

    /// <summary>What the last frame latched, so a replay can start a frame loop from the same input.</summary>
    public static InputState Capture()
    {
        var held = new List<KeyCode>();
        for (var i = 1; i < KeyCount; i++)
            if (_keyHeld[i]) held.Add((KeyCode)i);
        return new InputState(_position, _held[0], _held[1], held.ToArray(), _tapCount, _lastTapTime);
    }

    /// <summary>
    /// Makes <paramref name="state"/> the latched input of the frame just run and the host's latest report, with
    /// nothing queued: the next frame sees only what is reported after this.
    /// </summary>
    public static void Restore(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state.heldKeys);
        _queueStart = 0;
        _queueCount = 0;
        _keyQueue.Clear();
        _present = true;
        _latestPosition = _position = _previousPosition = state.position;
        _latestPrimary = _held[0] = state.primary;
        _latestSecondary = _held[1] = state.secondary;
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_keyLatest);
        Array.Clear(_keyHeld);
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        _keysPressedThisFrame = 0;
        _keysHeld = 0;
        foreach (var key in state.heldKeys)
        {
            var index = KeyIndex(key);
            if (key == KeyCode.None || _keyHeld[index]) continue;
            _keyLatest[index] = _keyHeld[index] = true;
            _keysHeld++;
        }

        _tapCount = state.tapCount;
        _lastTapTime = state.lastTapTime;
    }

    internal static void BeginFrame()
    {
        _previousPosition = _position;
        var wasPrimary = _held[0];
        var wasSecondary = _held[1];

        if (_queueCount > 0)
        {
            var sample = _queue[_queueStart];
            _queueStart = (_queueStart + 1) % QueueCapacity;
            _queueCount--;
            _held[0] = sample.Primary;
            _held[1] = sample.Secondary;
            // While more changes wait, the frame shows the pointer where this change happened.
            _position = _queueCount > 0 ? sample.Position : _latestPosition;
        }
        else
        {
            _position = _latestPosition;
        }

        _pressed[0] = _held[0] && !wasPrimary;
        _released[0] = !_held[0] && wasPrimary;
        _pressed[1] = _held[1] && !wasSecondary;
        _released[1] = !_held[1] && wasSecondary;

        if (_pressed[0])
        {
            var now = Time.unscaledTime;
            _tapCount = now - _lastTapTime < 0.3f ? _tapCount + 1 : 1;
            _lastTapTime = now;
        }

        LatchKeys();
    }

    private static void LatchKeys()
    {
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        _keysPressedThisFrame = 0;
        if (_keyQueue.Count == 0) return;

        // The first change of each key lands now; a second change of the same key waits for the next frame.
        Array.Clear(_keyChangedThisFrame);
        var kept = 0;
        for (var i = 0; i < _keyQueue.Count; i++)
        {
            var (key, down) = _keyQueue[i];
            var index = (int)key;
            if (_keyChangedThisFrame[index])
            {
                _keyQueue[kept++] = _keyQueue[i];
                continue;
            }

            _keyChangedThisFrame[index] = true;
            if (_keyHeld[index] == down) continue;
            _keyHeld[index] = down;
            if (down)
            {
                _keyPressed[index] = true;
                _keysPressedThisFrame++;
                _keysHeld++;
            }
            else
            {
                _keyReleased[index] = true;
                _keysHeld--;
            }
        }

        _keyQueue.RemoveRange(kept, _keyQueue.Count - kept);
    }

    private static int KeyIndex(KeyCode key)
    {
        var index = (int)key;
        if (index < 0 || index >= KeyCount) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the layer tracks");
        return index;
    }

    private static bool Tracked(int button)
    {
        if (button is < 0 or > 6) throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 to 6");
        return button < ButtonCount;
    }

    internal static void Reset()
    {
        _queueStart = 0;
        _queueCount = 0;
        _latestPosition = Vector2.Zero;
        _latestPrimary = false;
        _latestSecondary = false;
        _present = false;
        _position = Vector2.Zero;
        _previousPosition = Vector2.Zero;
        Array.Clear(_held);
        Array.Clear(_pressed);
        Array.Clear(_released);
        _tapCount = 0;
        _lastTapTime = float.NegativeInfinity;
        multiTouchEnabled = false;
        Array.Clear(_keyLatest);
        Array.Clear(_keyHeld);
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        _keyQueue.Clear();
        _keysPressedThisFrame = 0;
        _keysHeld = 0;
    }
}
