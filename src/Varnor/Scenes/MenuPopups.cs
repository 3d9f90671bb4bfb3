using System.Globalization;
using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.Game.Managers;
using Varnor.UI.General;
using Varnor.UI.Popups;
using Varnor.Utils;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The menu's settings and arena choice: the settings manager, a settings button in the top right corner that
/// opens the vibration and sound switches, and the arena button under the play button. The popups sit on a
/// canvas of their own above the menu, each inactive until its button shows it.
/// </summary>
public static class MenuPopups
{
    public const int ArenaCount = 3;

    public static readonly Color PanelColor = new(0.12f, 0.16f, 0.28f, 1f);
    public static readonly Color OffCover = new(0f, 0f, 0f, 0.45f);
    public static readonly Color OffMark = new(0.95f, 0.25f, 0.2f, 1f);

    public static readonly Vector2 ArenaButtonPosition = new(0f, -620f);
    public static readonly Vector2 SwitchSize = new(250f, 250f);

    public static void Build(Transform ui, Transform menuScreen)
    {
        var settings = new GameObject("Settings Manager", ui).AddComponent<SettingsManager>();
        var canvas = ScreenParts.Canvas("Popups Canvas", ui, 40);

        var settingsPopup = SettingsPopup(canvas.transform, settings);
        var settingsButton = ScreenParts.Button("Settings Button", menuScreen, Vector2.Zero, new Vector2(180f, 90f), Strings.Settings, ScreenParts.ButtonGrey, 40f);
        var corner = (RectTransform)settingsButton.transform;
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.anchoredPosition = new Vector2(-120f, -70f);
        settingsButton.onClick.AddPersistentListener(settingsPopup, nameof(Popup.Show));

        var arenaPopup = ArenaPopup(canvas.transform);
        var arenaButton = ScreenParts.Button("Arena Button", menuScreen, ArenaButtonPosition, new Vector2(420f, 120f), Strings.ChooseArena, ScreenParts.ButtonBlue, 46f);
        arenaButton.onClick.AddPersistentListener(arenaPopup, nameof(Popup.Show));
    }

    /// <summary>
    /// The vibration and sound switches, each a big button whose cross shows while it is off. The menu's vibration
    /// goes through its settings manager; without one (the battle's pause) the switch's own icon flips it. Over a
    /// paused battle the popup and its buttons animate in real time.
    /// </summary>
    internal static Popup SettingsPopup(Transform canvas, SettingsManager? settings, bool unscaledTime = false)
    {
        var popup = PopupShell<Popup>("Settings Popup", canvas, Strings.Settings, new Vector2(700f, 640f), out var body);
        popup.unscaledTime = unscaledTime;

        var vibration = ScreenParts.Button("Vibration Button", body, new Vector2(-160f, 20f), SwitchSize, Strings.Vibration, ScreenParts.ButtonBlue, 48f);
        var vibrationIcon = vibration.gameObject.AddComponent<VibrationButton>();
        vibrationIcon.iconOff = OffIcon(vibration.transform);
        if (settings is not null) vibration.onClick.AddPersistentListener(settings, nameof(SettingsManager.ToggleVibration));
        else vibration.onClick.AddPersistentListener(vibrationIcon, nameof(VibrationButton.ToggleVibration));

        var sound = ScreenParts.Button("Sound Button", body, new Vector2(160f, 20f), SwitchSize, Strings.Sound, ScreenParts.ButtonBlue, 48f);
        var soundIcon = sound.gameObject.AddComponent<SoundButton>();
        soundIcon.iconOff = OffIcon(sound.transform);
        sound.onClick.AddPersistentListener(soundIcon, nameof(SoundButton.ToggleSound));

        var close = CloseButton(popup, body, new Vector2(0f, -230f));
        foreach (var button in new[] { vibration, sound, close })
            if (button is AnimatedButton animated) animated.unscaledTime = unscaledTime;
        return popup;
    }

    /// <summary>One button per arena; a choice keeps the arena for the next battle and closes the popup.</summary>
    private static LevelSelectPopup ArenaPopup(Transform canvas)
    {
        var popup = PopupShell<LevelSelectPopup>("Arena Popup", canvas, Strings.ChooseArena, new Vector2(700f, 760f), out var body);
        for (var arena = 1; arena <= ArenaCount; arena++)
        {
            var text = string.Format(CultureInfo.InvariantCulture, Strings.ArenaFormat, arena);
            var button = ScreenParts.Button($"Arena {arena} Button", body, new Vector2(0f, 250f - 130f * arena), new Vector2(440f, 110f), text, ScreenParts.ButtonBlue, 46f);
            button.onClick.AddPersistentListener(popup, nameof(LevelSelectPopup.SelectArena), arena);
            button.onClick.AddPersistentListener(popup, nameof(Popup.Hide));
        }

        CloseButton(popup, body, new Vector2(0f, -290f));
        return popup;
    }

    /// <summary>
    /// A popup's frame: a backdrop over the whole screen (a tap on it closes the popup) and the body with its title.
    /// Inactive until shown.
    /// </summary>
    internal static T PopupShell<T>(string name, Transform canvas, string title, Vector2 size, out RectTransform body, bool backdropCloses = true)
        where T : Popup, new()
    {
        var root = UiKit.Stretch(name, canvas);
        var fade = UiKit.Panel("Backdrop", root, new Color(0f, 0f, 0f, 0f));
        body = UiKit.Rect("Container", root, Vector2.Zero, size);
        UiKit.Image(body, PanelColor, UiKit.Rounded, raycastTarget: true);
        ScreenParts.Header("Title", body, new Vector2(0f, size.Y / 2f - 80f), title, 64f, Color.white);

        var popup = root.gameObject.AddComponent<T>();
        popup.fadeImage = fade;
        popup.containerTransform = body;
        // A popup that must be answered only blocks the screen behind it.
        if (backdropCloses)
        {
            var backdrop = fade.gameObject.AddComponent<Button>();
            backdrop.transition = SelectableTransition.None;
            backdrop.onClick.AddPersistentListener(popup, nameof(Popup.Hide));
        }

        root.gameObject.SetActive(false);
        return popup;
    }

    private static Button CloseButton(Popup popup, Transform body, Vector2 position)
    {
        var close = ScreenParts.Button("Close Button", body, position, new Vector2(300f, 110f), Strings.Close, ScreenParts.ButtonGrey, 44f);
        close.onClick.AddPersistentListener(popup, nameof(Popup.Hide));
        return close;
    }

    /// <summary>The "off" mark of a switch: the button greyed under a red bar.</summary>
    private static GameObject OffIcon(Transform button)
    {
        var icon = UiKit.Stretch("Icon Off", button);
        UiKit.Image(icon, OffCover, UiKit.Rounded);
        UiKit.Image(UiKit.Rect("Bar", icon, Vector2.Zero, new Vector2(SwitchSize.X - 40f, 18f)), OffMark, UiKit.Rounded);
        return icon.gameObject;
    }
}
