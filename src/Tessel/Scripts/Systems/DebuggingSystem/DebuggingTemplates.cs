using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// The developer overlays' templates in the folder "Debugging System", built in code. Each is a
/// screen-space canvas sorted far above the game's canvases.
/// </summary>
public static class DebuggingTemplates
{
    public const string LogConsolePath = "Debugging System/Log Console";
    public const string FpsCounterPath = "Debugging System/FPS Counter";
    public const string DeveloperConsolePath = "Debugging System/Developer Console";

    public const int LogConsoleSortingOrder = 30000;
    public const int DeveloperConsoleSortingOrder = 30001;
    public const int FpsCounterSortingOrder = 30002;

    // The header keeps its buttons clear of the corner zones of the tap gesture (10 % of the width).
    private const float HeaderHeight = 150f;
    private const float HeaderInset = 140f;

    /// <summary>Registers the three templates (each is built the first time it is loaded).</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(LogConsolePath, BuildLogConsole);
        Resources.RegisterTemplate(FpsCounterPath, BuildFpsCounter);
        Resources.RegisterTemplate(DeveloperConsolePath, BuildDeveloperConsole);
    }

    private static GameObject BuildLogConsole()
    {
        var root = OverlayKit.CanvasTemplate("Log Console", LogConsoleSortingOrder);
        var console = root.AddComponent<LogConsole>();
        var panel = OverlayKit.Panel(root.transform, "Panel", OverlayKit.PanelColor).gameObject;
        var header = Header(panel.transform);
        HeaderButton(header, "Console", "Console").onClick.AddPersistentListener(console, nameof(LogConsole.OpenDeveloperConsole));
        HeaderButton(header, "Clear", "Clear").onClick.AddPersistentListener(console, nameof(LogConsole.Clear));
        HeaderButton(header, "Close", "Close").onClick.AddPersistentListener(console, nameof(LogConsole.Hide));
        console.scrollView = OverlayKit.ScrollList(Body(panel.transform), 4f, true);
        console.panel = panel;
        panel.SetActive(false);
        return root;
    }

    private static GameObject BuildDeveloperConsole()
    {
        var root = OverlayKit.CanvasTemplate("Developer Console", DeveloperConsoleSortingOrder);
        var console = root.AddComponent<DeveloperConsoleOverlay>();
        var panel = OverlayKit.Panel(root.transform, "Panel", OverlayKit.PanelColor).gameObject;
        var header = Header(panel.transform);
        HeaderButton(header, "Log", "Log").onClick.AddPersistentListener(console, nameof(DeveloperConsoleOverlay.BackToLog));
        HeaderButton(header, "Close", "Close").onClick.AddPersistentListener(console, nameof(DeveloperConsoleOverlay.Hide));
        console.scrollView = OverlayKit.ScrollList(Body(panel.transform), 12f, false);
        console.panel = panel;
        panel.SetActive(false);
        return root;
    }

    private static GameObject BuildFpsCounter()
    {
        var root = OverlayKit.CanvasTemplate("FPS Counter", FpsCounterSortingOrder);
        var counter = root.AddComponent<FpsCounter>();
        var label = OverlayKit.Label(root.transform, "Label", "FPS: -", 36f, TextAnchor.UpperLeft);
        label.enableWordWrapping = false;
        label.color = Color.green;
        var rt = label.rectTransform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(260f, 50f);
        rt.anchoredPosition = new Vector2(16f, -16f);
        counter.label = label;
        label.gameObject.SetActive(false);
        return root;
    }

    private static RectTransform Header(Transform panel)
    {
        var header = OverlayKit.Stretch(OverlayKit.Rect(panel, "Header"), new Vector2(0f, 1f), Vector2.One,
            new Vector2(HeaderInset, -HeaderHeight + 20f), new Vector2(-HeaderInset, -20f));
        var row = OverlayKit.Row(header, 20f);
        row.childForceExpandWidth = true;
        return header;
    }

    private static Button HeaderButton(RectTransform header, string name, string caption) => OverlayKit.Button(header, name, caption);

    private static RectTransform Body(Transform panel) =>
        OverlayKit.Stretch(OverlayKit.Rect(panel, "Viewport"), Vector2.Zero, Vector2.One, new Vector2(20f, 20f), new Vector2(-20f, -HeaderHeight));
}
