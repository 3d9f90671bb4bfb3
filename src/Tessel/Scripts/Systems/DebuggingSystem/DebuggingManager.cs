using Anvil.Assets;
using Anvil.Core;

namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// Decides from the settings whether engine logging is on and, when it is, installs the developer
/// overlays (the log console and the FPS counter) and the hidden corner-tap gesture. The launch calls it
/// before any manager initializer.
/// </summary>
public static class DebuggingManager
{
    public const string SettingsPath = "Debugging System/Settings";

    private static readonly Action _nothing = static () => { };

    public static bool isInitialized { get; private set; }

    /// <summary>Called by a double tap in the bottom-right corner; nothing here replaces it.</summary>
    public static Action BottomRightCornerTrigger { get; set; } = _nothing;

    /// <summary>Called by a double tap in the bottom-left corner; nothing here replaces it.</summary>
    public static Action BottomLeftCornerTrigger { get; set; } = _nothing;

    /// <summary>The log console, when logging is on.</summary>
    public static LogConsole? logConsole { get; private set; }

    /// <summary>The FPS counter, when logging is on.</summary>
    public static FpsCounter? fpsCounter { get; private set; }

    /// <summary>The gesture component, when logging is on.</summary>
    public static DebuggingManagerBehaviour? behaviour { get; private set; }

    public static void InitializeDebuggers()
    {
        if (isInitialized) return;
        var settings = Resources.Load<DebuggingSettings>(SettingsPath);
        Log.enabled = settings.logsEnabled;
        if (settings.logsEnabled)
        {
            DebuggingTemplates.Register();
            logConsole = CreateOverlay<LogConsole>(DebuggingTemplates.LogConsolePath);
            fpsCounter = CreateOverlay<FpsCounter>(DebuggingTemplates.FpsCounterPath);
            behaviour = TesselCore.InitializeManagerBehaviour<DebuggingManagerBehaviour>();
        }

        isInitialized = true;
    }

    /// <summary>Shows the log console, if there is one.</summary>
    public static void ShowLogConsole()
    {
        if (logConsole.Exists()) logConsole.Show();
    }

    /// <summary>Off becomes shown, shown becomes off, background stays; nothing without a counter.</summary>
    public static void ToggleFpsCounter()
    {
        if (fpsCounter.Exists()) fpsCounter.ToggleShown();
    }

    private static T CreateOverlay<T>(string templatePath) where T : Component
    {
        var copy = EngineObject.Instantiate(Resources.LoadTemplate(templatePath));
        EngineObject.DontDestroyOnLoad(copy);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"The template '{templatePath}' has no {typeof(T).Name}");
    }

    internal static void ResetForTests()
    {
        isInitialized = false;
        BottomRightCornerTrigger = _nothing;
        BottomLeftCornerTrigger = _nothing;
        logConsole = null;
        fpsCounter = null;
        behaviour = null;
    }
}
