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
    protected static void Tap(float fx, float fy) => TestPointer.Click(new Vector2(fx * Screen.width, fy * Screen.height));

    /// <summary>Presses and releases on a UI element's centre.</summary>
    protected static void Click(Component target) => TestPointer.Click((Anvil.UI.RectTransform)target.transform);
}
