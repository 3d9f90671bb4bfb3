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

    internal static readonly Color PanelColor = new(0.05f, 0.05f, 0.07f, 0.92f);
    internal static readonly Color ViewportColor = new(0f, 0f, 0f, 0.35f);
    internal static readonly Color ButtonColor = new(0.22f, 0.24f, 0.3f, 1f);
    internal static readonly Color RowColor = new(0.12f, 0.13f, 0.16f, 1f);
    internal static readonly Color TextColor = new(0.92f, 0.92f, 0.92f, 1f);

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
        var root = CanvasTemplate("Log Console", LogConsoleSortingOrder);
        var console = root.AddComponent<LogConsole>();
        var panel = UiKit.Panel("Panel", root.transform, PanelColor).gameObject;
        var header = Header(panel.transform);
        HeaderButton(header, "Console", "Console").onClick.AddPersistentListener(console, nameof(LogConsole.OpenDeveloperConsole));
        HeaderButton(header, "Clear", "Clear").onClick.AddPersistentListener(console, nameof(LogConsole.Clear));
        HeaderButton(header, "Close", "Close").onClick.AddPersistentListener(console, nameof(LogConsole.Hide));
        console.scrollView = ScrollList(Body(panel.transform), 4f, true);
        console.panel = panel;
        panel.SetActive(false);
        return root;
    }

    private static GameObject BuildDeveloperConsole()
    {
        var root = CanvasTemplate("Developer Console", DeveloperConsoleSortingOrder);
        var console = root.AddComponent<DeveloperConsoleOverlay>();
        var panel = UiKit.Panel("Panel", root.transform, PanelColor).gameObject;
        var header = Header(panel.transform);
        HeaderButton(header, "Log", "Log").onClick.AddPersistentListener(console, nameof(DeveloperConsoleOverlay.BackToLog));
        HeaderButton(header, "Close", "Close").onClick.AddPersistentListener(console, nameof(DeveloperConsoleOverlay.Hide));
        console.scrollView = ScrollList(Body(panel.transform), 12f, false);
        console.panel = panel;
        panel.SetActive(false);
        return root;
    }

    private static GameObject BuildFpsCounter()
    {
        var root = CanvasTemplate("FPS Counter", FpsCounterSortingOrder);
        var counter = root.AddComponent<FpsCounter>();
        var corner = new Vector2(0f, 1f);
        var rt = UiKit.Place(UiKit.Rect("Label", root.transform), corner, corner, new Vector2(16f, -16f), new Vector2(260f, 50f));
        var label = UiKit.Label(rt, "FPS: -", 36f, Color.green, TextAnchor.UpperLeft);
        label.enableWordWrapping = false;
        counter.label = label;
        label.gameObject.SetActive(false);
        return root;
    }

    /// <summary>A button in the overlays' look: grey, with a one-line caption cut short by an ellipsis.</summary>
    internal static Button Button(Transform parent, string name, string caption, float fontSize = 40f) =>
        UiKit.Button(UiKit.Rect(name, parent), ButtonColor, caption, fontSize, TextColor, TextOverflowMode.Ellipsis);

    /// <summary>A line of text in the overlays' look.</summary>
    internal static TextLabel Label(Transform parent, string name, string text, float fontSize, TextAnchor alignment) =>
        UiKit.Label(UiKit.Rect(name, parent), text, fontSize, TextColor, alignment);

    /// <summary>The root of an overlay template: a screen-space canvas drawn above the game, on the 1080 x 1920 reference matched on width.</summary>
    private static GameObject CanvasTemplate(string name, int sortingOrder) => ScreenCanvas.Setup(GameObject.CreateTemplate(name), sortingOrder).gameObject;

    private static RectTransform Header(Transform panel)
    {
        var header = UiKit.Span(UiKit.Rect("Header", panel), new Vector2(0f, 1f), Vector2.One,
            new Vector2(HeaderInset, -HeaderHeight + 20f), new Vector2(-HeaderInset, -20f));
        var row = UiKit.Row(header, 20f);
        row.childForceExpandWidth = true;
        return header;
    }

    private static Button HeaderButton(RectTransform header, string name, string caption) => Button(header, name, caption);

    private static RectTransform Body(Transform panel) =>
        UiKit.Span(UiKit.Rect("Viewport", panel), Vector2.Zero, Vector2.One, new Vector2(20f, 20f), new Vector2(-20f, -HeaderHeight));

    /// <summary>
    /// A masked viewport that scrolls its content by dragging. The content hangs from the viewport's
    /// bottom and grows upwards, so the newest entry (the last child) sits at the bottom.
    /// </summary>
    private static DragScrollView ScrollList(RectTransform viewport, float spacing, bool startAtBottom)
    {
        UiKit.Image(viewport, ViewportColor, raycastTarget: true);
        viewport.gameObject.AddComponent<RectMask2D>();

        var content = UiKit.Rect("Content", viewport);
        if (startAtBottom)
        {
            content.anchorMin = Vector2.Zero;
            content.anchorMax = new Vector2(1f, 0f);
            content.pivot = new Vector2(0.5f, 0f);
        }
        else
        {
            content.anchorMin = new Vector2(0f, 1f);
            content.anchorMax = Vector2.One;
            content.pivot = new Vector2(0.5f, 1f);
        }

        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = spacing;
        list.padding = new RectOffset(16, 16, 12, 12);
        list.childAlignment = startAtBottom ? TextAnchor.LowerLeft : TextAnchor.UpperLeft;
        list.childControlWidth = true;
        list.childControlHeight = true;
        list.childForceExpandWidth = true;
        list.childForceExpandHeight = false;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;

        var scroll = viewport.gameObject.AddComponent<DragScrollView>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.anchoredAtBottom = startAtBottom;
        return scroll;
    }
}
