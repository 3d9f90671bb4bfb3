using System.Numerics;
using Anvil.Core;

namespace Tessel.Scripts.Systems.InputSystem;

/// <summary>Reads the pointer once a frame and reports its press, drag and release to the input manager.</summary>
public sealed class InputManagerBehaviour : MonoBehaviour
{
    private float _pressTime;
    private bool _tracking;

    protected override void Update()
    {
        var position = Anvil.Input.Input.pointerPosition;
        if (Anvil.Input.Input.GetMouseButtonDown(0))
        {
            _tracking = true;
            _pressTime = Time.unscaledTime;
            InputManager.PointerDown(position);
            return;
        }

        if (!_tracking)
        {
            InputManager.PointerMoved(position);
            return;
        }

        if (Anvil.Input.Input.GetMouseButtonUp(0))
        {
            _tracking = false;
            var isTap = Time.unscaledTime - _pressTime <= InputManager.tapMaxDuration &&
                        Vector2.Distance(position, InputManager.pressPosition) <= InputManager.tapMaxDistance;
            InputManager.PointerUp(position, isTap);
            return;
        }

        var delta = Anvil.Input.Input.pointerDelta;
        if (delta != Vector2.Zero) InputManager.PointerDrag(position, delta);
    }

    // A press cut off by the component going away must not leave the manager thinking the pointer is held.
    protected override void OnDisable()
    {
        if (!_tracking) return;
        _tracking = false;
        InputManager.PointerUp(Anvil.Input.Input.pointerPosition, false);
    }
}
