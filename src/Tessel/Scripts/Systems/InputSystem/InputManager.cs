using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.InputSystem;

/// <summary>
/// Tracks the one pointer the application follows (multi-touch is off) and hands its press, drag, release
/// and taps to registered handlers. A handler that is a scene component is forgotten with its scene.
/// </summary>
public static class InputManager
{
    public const float DefaultTapMaxDuration = 0.3f;
    public const float DefaultTapMaxDistance = 20f;

    private static readonly List<IInputHandler> _handlers = new();
    private static IInputHandler[] _snapshot = Array.Empty<IInputHandler>();
    private static bool _handlersChanged;
    private static InputManagerBehaviour? _inputManagerBehaviour;
    private static bool _subscribed;

    /// <summary>Longest press, in real seconds, that still counts as a tap.</summary>
    public static float tapMaxDuration { get; set; } = DefaultTapMaxDuration;

    /// <summary>Farthest the pointer may end from where it went down, in pixels, for a tap.</summary>
    public static float tapMaxDistance { get; set; } = DefaultTapMaxDistance;

    public static InputManagerBehaviour? inputManagerBehaviour => _inputManagerBehaviour;

    /// <summary>True while the pointer is held.</summary>
    public static bool isPointerDown { get; private set; }

    /// <summary>Where the current (or last) press went down.</summary>
    public static Vector2 pressPosition { get; private set; }

    /// <summary>Where the pointer is, as of this frame.</summary>
    public static Vector2 pointerPosition { get; private set; }

    public static int handlerCount => _handlers.Count;

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        tapMaxDuration = DefaultTapMaxDuration;
        tapMaxDistance = DefaultTapMaxDistance;
        isPointerDown = false;
        pressPosition = Vector2.Zero;
        pointerPosition = Vector2.Zero;
        _inputManagerBehaviour = TesselCore.InitializeManagerBehaviour<InputManagerBehaviour>();
        // From here on the application follows a single touch.
        Anvil.Input.Input.multiTouchEnabled = false;
        if (!_subscribed)
        {
            SceneManager.sceneUnloaded += OnSceneUnloaded;
            _subscribed = true;
        }
    }

    /// <summary>Adds <paramref name="handler"/>; adding one twice changes nothing.</summary>
    public static void AddHandler(IInputHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_handlers.Contains(handler)) return;
        _handlers.Add(handler);
        _handlersChanged = true;
    }

    public static void RemoveHandler(IInputHandler? handler)
    {
        if (handler is null || !_handlers.Remove(handler)) return;
        _handlersChanged = true;
    }

    internal static void PointerDown(Vector2 position)
    {
        isPointerDown = true;
        pressPosition = position;
        pointerPosition = position;
        var handlers = Live();
        for (var i = 0; i < handlers.Length; i++)
            if (IsLive(handlers[i])) handlers[i].OnPointerDown(position);
    }

    internal static void PointerDrag(Vector2 position, Vector2 delta)
    {
        pointerPosition = position;
        var handlers = Live();
        for (var i = 0; i < handlers.Length; i++)
            if (IsLive(handlers[i])) handlers[i].OnPointerDrag(position, delta);
    }

    internal static void PointerUp(Vector2 position, bool isTap)
    {
        isPointerDown = false;
        pointerPosition = position;
        var handlers = Live();
        for (var i = 0; i < handlers.Length; i++)
            if (IsLive(handlers[i])) handlers[i].OnPointerUp(position);
        if (!isTap) return;
        for (var i = 0; i < handlers.Length; i++)
            if (IsLive(handlers[i])) handlers[i].OnTap(position);
    }

    internal static void PointerMoved(Vector2 position) => pointerPosition = position;

    /// <summary>The scene's objects are gone by now: drop the handlers that went with them.</summary>
    private static void OnSceneUnloaded(Scene scene)
    {
        var removed = _handlers.RemoveAll(h => !IsLive(h));
        if (removed > 0) _handlersChanged = true;
    }

    // A handler removed during a dispatch still gets that dispatch's call; one added gets the next.
    private static IInputHandler[] Live()
    {
        if (!_handlersChanged) return _snapshot;
        _snapshot = _handlers.ToArray();
        _handlersChanged = false;
        return _snapshot;
    }

    private static bool IsLive(IInputHandler handler) => handler is not EngineObject engineObject || engineObject.Exists();

    internal static void ResetForTests()
    {
        _handlers.Clear();
        _snapshot = Array.Empty<IInputHandler>();
        _handlersChanged = false;
        _inputManagerBehaviour = null;
        _subscribed = false;
        tapMaxDuration = DefaultTapMaxDuration;
        tapMaxDistance = DefaultTapMaxDistance;
        isPointerDown = false;
        pressPosition = Vector2.Zero;
        pointerPosition = Vector2.Zero;
    }
}
