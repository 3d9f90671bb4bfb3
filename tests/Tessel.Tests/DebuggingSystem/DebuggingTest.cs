using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.DebuggingSystem;
using Tessel.Scripts.Utilities;
using Tessel.Tests.Utilities;

namespace Tessel.Tests.DebuggingSystem;

/// <summary>
/// Boots a menu scene whose launch installs the debugging overlays, with a wall clock the test moves by
/// hand, and drives the pointer the way the desktop host does.
/// </summary>
public abstract class DebuggingTest : TesselTest
{
    private readonly ManualClock _clock = new(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local));
    private bool _down;

    protected DebuggingTest()
    {
        Clock.Use(_clock);
        SceneManager.RegisterScene(0, "Menu", () => _ = new GameObject("Menu Thing"));
        SceneManager.RegisterScene(1, "Battle", () => _ = new GameObject("Battle Thing"));
    }

    /// <summary>Boots with the shipped settings, or with logging set as given.</summary>
    protected static void Launch(bool? logsEnabled = null)
    {
        if (logsEnabled is { } enabled)
            Resources.Register(DebuggingManager.SettingsPath, new DebuggingSettings { logsEnabled = enabled });
        Engine.Boot(() =>
        {
            TesselCore.CreateManagersBehavioursHolder();
            TesselCore.CreateDebuggingOverlays();
        });
        Step();
    }

    protected void AdvanceClock(double milliseconds) => _clock.Now = _clock.Now.AddMilliseconds(milliseconds);

    /// <summary>A press and a release at a point given as fractions of the screen (origin bottom left).</summary>
    protected void Tap(float fx, float fy)
    {
        var p = new Vector2(fx * Screen.width, fy * Screen.height);
        PointerTo(p, true);
        PointerTo(p, false);
    }

    protected void PointerTo(Vector2 pixels, bool down)
    {
        _down = down;
        Anvil.Input.Input.SetPointerState(pixels, _down, false);
        Step();
    }

    protected void DragTo(Vector2 from, Vector2 to, int steps)
    {
        for (var i = 1; i <= steps; i++) PointerTo(Vector2.Lerp(from, to, i / (float)steps), _down);
    }

    /// <summary>Presses and releases on a UI element's centre.</summary>
    protected void Click(Component target)
    {
        var corners = new Vector3[4];
        ((Anvil.UI.RectTransform)target.transform).GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        PointerTo(centre, true);
        PointerTo(centre, false);
    }
}
