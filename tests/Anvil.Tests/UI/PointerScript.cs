using System.Numerics;
using Anvil.Core;
using Anvil.Input;

namespace Anvil.Tests.UI;

/// <summary>Drives the pointer the way the desktop host does: report the state, then run a frame.</summary>
internal static class PointerScript
{
    private static bool _down;

    internal static void Move(float x, float y, int frames = 1)
    {
        Input.Input.SetPointerState(new Vector2(x, y), _down, false);
        Engine.Step(frames, 1f / 60f);
    }

    internal static void Down(float x, float y)
    {
        _down = true;
        Move(x, y);
    }

    internal static void Up(float x, float y)
    {
        _down = false;
        Move(x, y);
    }

    internal static void Click(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    /// <summary>Moves from one point to another in steps while the button stays as it is.</summary>
    internal static void DragTo(float fromX, float fromY, float toX, float toY, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            Move(fromX + (toX - fromX) * t, fromY + (toY - fromY) * t);
        }
    }

    internal static void Reset() => _down = false;
}
