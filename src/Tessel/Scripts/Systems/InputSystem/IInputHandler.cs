using System.Numerics;

namespace Tessel.Scripts.Systems.InputSystem;

/// <summary>
/// Receives the single tracked pointer from <see cref="InputManager"/>. Positions are play-area pixels,
/// origin bottom left. Implement only what you need.
/// </summary>
public interface IInputHandler
{
    void OnPointerDown(Vector2 position)
    {
    }

    /// <summary>The pointer moved while held; <paramref name="delta"/> is this frame's movement.</summary>
    void OnPointerDrag(Vector2 position, Vector2 delta)
    {
    }

    void OnPointerUp(Vector2 position)
    {
    }

    /// <summary>A short press that hardly moved; comes right after its <see cref="OnPointerUp"/>.</summary>
    void OnTap(Vector2 position)
    {
    }
}
