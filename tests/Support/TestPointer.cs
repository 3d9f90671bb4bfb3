using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Input = Anvil.Input.Input;

namespace TestSupport;

/// <summary>
/// The one pointer, driven the way the desktop host drives it: report its state, then run a frame. Screen points
/// are pixels of the play area, origin at the bottom left.
/// </summary>
public static class TestPointer
{
    /// <summary>Moves the pointer with its button as it is, then runs <paramref name="frames"/> frames.</summary>
    public static void Move(Vector2 to, int frames = 1)
    {
        Input.SetPointerPosition(to);
        Engine.Step(frames, EngineTest.FrameDelta);
    }

    /// <summary>Presses at <paramref name="at"/> and runs a frame.</summary>
    public static void Down(Vector2 at)
    {
        Input.SetPointerState(at, true, false);
        Engine.Step(1, EngineTest.FrameDelta);
    }

    /// <summary>Lets go at <paramref name="at"/> and runs a frame.</summary>
    public static void Up(Vector2 at)
    {
        Input.SetPointerState(at, false, false);
        Engine.Step(1, EngineTest.FrameDelta);
    }

    /// <summary>A press and a release at one point, a frame each.</summary>
    public static void Click(Vector2 at)
    {
        Down(at);
        Up(at);
    }

    /// <summary>A press and a release on the centre of a UI element.</summary>
    public static void Click(RectTransform target) => Click(CentreOf(target));

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> in <paramref name="steps"/> frames, the button as it is.</summary>
    public static void DragTo(Vector2 from, Vector2 to, int steps)
    {
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
    }

    /// <summary>Moves from where the pointer is to <paramref name="to"/> in <paramref name="steps"/> frames, the button as it is.</summary>
    public static void DragTo(Vector2 to, int steps) => DragTo(Input.pointerPosition, to, steps);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames and lets go there.</summary>
    public static void Drag(Vector2 from, Vector2 to, int steps)
    {
        Down(from);
        DragTo(from, to, steps);
        Up(to);
    }

    /// <summary>The centre of a UI element on the screen.</summary>
    public static Vector2 CentreOf(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var corners = new Vector3[4];
        target.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }
}
