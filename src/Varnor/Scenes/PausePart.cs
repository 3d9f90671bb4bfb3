using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.UI.General;
using Varnor.UI.Popups;
using Varnor.Utils;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The battle's pause, on a canvas of its own above the screens and below the fade: the panel "已暂停" with its
/// three buttons and the keys listed under them, the exit question, and the sound and vibration switches. Every
/// piece animates in real time, since it shows over a held clock, and neither panel closes from its backdrop: it
/// is answered with a button (or Esc). It is the one part of the battle that runs while the battle is held.
/// </summary>
public static class PausePart
{
    public const int SortingOrder = 50;

    public static readonly Vector2 PanelSize = new(760f, 1000f);
    public static readonly Vector2 LeaveSize = new(780f, 560f);
    public static readonly Vector2 PanelButtonSize = new(480f, 130f);
    public static readonly Vector2 LeaveButtonSize = new(320f, 120f);
    public static readonly Color LeaveRed = new(0.85f, 0.27f, 0.22f, 1f);
    public static readonly Color HelpColor = new(0.78f, 0.82f, 0.9f, 1f);

    /// <summary>How dark the battle shows behind the panels.</summary>
    public const float BackdropOpacity = 0.6f;

    public static PauseManager Build(Transform root, GameDataManager session, SceneLoaderManager loader, KeyboardCardInput keyboard)
    {
        var canvas = ScreenParts.Canvas("Pause Canvas", root, SortingOrder);
        // The one part of the battle that runs while the player holds it.
        canvas.gameObject.AddComponent<RunsWhilePaused>();
        var pause = canvas.gameObject.AddComponent<PauseManager>();
        pause.session = session;
        pause.loader = loader;
        pause.keyboard = keyboard;

        var panel = MenuPopups.PopupShell<Popup>("Pause Panel", canvas.transform, Strings.Paused, PanelSize, out var body, backdropCloses: false);
        Quiet(panel);
        Button(body, "Resume Button", new Vector2(0f, 230f), PanelButtonSize, Strings.Resume, ScreenParts.ButtonGreen, pause, nameof(PauseManager.Resume));
        Button(body, "Settings Button", new Vector2(0f, 70f), PanelButtonSize, Strings.Settings, ScreenParts.ButtonBlue, pause, nameof(PauseManager.ShowSettings));
        Button(body, "Pause Leave Button", new Vector2(0f, -90f), PanelButtonSize, Strings.Leave, ScreenParts.ButtonGrey, pause, nameof(PauseManager.AskToLeave));
        var help = UiKit.Label(UiKit.Rect("Keys Help", body, new Vector2(0f, -330f), new Vector2(PanelSize.X - 60f, 150f)), Strings.KeysHelp, 33f, HelpColor);
        help.enableWordWrapping = true;
        pause.pausePanel = panel;

        var leave = MenuPopups.PopupShell<Popup>("Leave Popup", canvas.transform, Strings.LeaveQuestion, LeaveSize, out var question, backdropCloses: false);
        Quiet(leave);
        UiKit.Label(UiKit.Rect("Warning", question, new Vector2(0f, 40f), new Vector2(LeaveSize.X - 80f, 80f)), Strings.LeaveWarning, 42f, HelpColor);
        Button(question, "Leave Cancel Button", new Vector2(-185f, -150f), LeaveButtonSize, Strings.Resume, ScreenParts.ButtonGreen, pause, nameof(PauseManager.CancelLeave));
        Button(question, "Leave Confirm Button", new Vector2(185f, -150f), LeaveButtonSize, Strings.Leave, LeaveRed, pause, nameof(PauseManager.ConfirmLeave));
        pause.leavePopup = leave;

        pause.settingsPopup = MenuPopups.SettingsPopup(canvas.transform, null, unscaledTime: true);
        return pause;
    }

    private static void Quiet(Popup popup)
    {
        popup.unscaledTime = true;
        popup.opacity = BackdropOpacity;
    }

    private static void Button(Transform body, string name, Vector2 position, Vector2 size, string text, Color color, PauseManager pause, string method)
    {
        var button = ScreenParts.Button(name, body, position, size, text, color, 50f);
        ((AnimatedButton)button).unscaledTime = true;
        button.onClick.AddPersistentListener(pause, method);
    }
}
