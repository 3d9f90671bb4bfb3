/*
 * Shows the simulated network's live state as one block of text.
 * MaxSimulation.ShowMediationDebugger creates the panel when none exists and opens it;
 * MaxSimulation then calls Refresh after state changes, but only while isOpen is true. The panel
 * keeps no state of its own: Refresh reads everything from MaxSimulation and replaces the whole
 * text.
 */
using System.Numerics;
using System.Text;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>
/// The mediation debugger of our MAX stand-in: the SDK's state, each ad unit's state and the last
/// notifications. Units appear by their labels; no id or key is ever shown.
/// </summary>
public sealed class MaxDebuggerPanel : MonoBehaviour
{
    public TextLabel? bodyLabel { get; private set; }

    public Button? closeButton { get; private set; }

    public bool isOpen => gameObject.activeSelf;

    /// <summary>The text the panel shows now.</summary>
    public string text => bodyLabel?.text ?? string.Empty;

    internal static MaxDebuggerPanel Create()
    {
        var root = MaxStyle.Canvas("MAX Mediation Debugger", MaxStyle.DebuggerSortingOrder);
        var panel = root.AddComponent<MaxDebuggerPanel>();
        UiKit.Panel("Backdrop", root.transform, new Color(0.04f, 0.05f, 0.08f, 0.96f));

        var top = new Vector2(0.5f, 1f);
        UiKit.Label(UiKit.Place(UiKit.Rect("Title", root.transform), top, top, new Vector2(-60f, -90f), new Vector2(840f, 120f)),
            "MAX Mediation Debugger", 60f, MaxStyle.TextColor, TextAnchor.MiddleLeft);

        var corner = new Vector2(1f, 1f);
        panel.closeButton = UiKit.Button(UiKit.Place(UiKit.Rect("Close", root.transform), corner, corner, new Vector2(-30f, -40f), new Vector2(200f, 110f)),
            MaxStyle.CloseColor, "Close", 44f, MaxStyle.TextColor);
        panel.closeButton.onClick.AddListener(panel.Close);

        var body = UiKit.Span(UiKit.Rect("Body", root.transform), Vector2.Zero, Vector2.One, new Vector2(50f, 50f), new Vector2(-50f, -190f));
        panel.bodyLabel = UiKit.Label(body, string.Empty, 38f, MaxStyle.TextColor, TextAnchor.UpperLeft);
        panel.bodyLabel.enableWordWrapping = true;
        return panel;
    }

    /// <summary>
    /// Refreshes on opening because changes are not pushed to a closed panel, so its text may be
    /// stale.
    /// </summary>
    public void Open()
    {
        gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>
    /// Only hides the panel; the same object is used again by the next ShowMediationDebugger.
    /// </summary>
    public void Close() => gameObject.SetActive(false);

    /// <summary>Rebuilds the text from the SDK's state; called when something changes while the panel is open.</summary>
    public void Refresh()
    {
        if (bodyLabel is null) return;
        var text = new StringBuilder();
        text.Append("SDK: ").Append(MaxSimulation.isInitialized ? "initialized" : MaxSimulation.isInitializing ? "initializing" : "not initialized")
            .Append(MaxSimulation.hasSdkKey ? " (SDK key set)" : " (no SDK key)").Append('\n');
        // Settings are null until the first initialization or load, and the line is then left out.
        // Invariant formatting keeps the decimal point the same under every culture: a delay of
        // 1.25 reads "1.25 s".
        if (MaxSimulation.settings is { } s)
            text.Append(FormattableString.Invariant(
                $"Network: fill {s.fillRate:P0}, load failures {s.loadFailureRate:P0}, display failures {s.displayFailureRate:P0}, load {s.loadDelaySeconds:0.##} s\n"));
        text.Append("\nAd units:\n");
        if (MaxSimulation.units.Count == 0) text.Append("(none yet)\n");
        foreach (var unit in MaxSimulation.units) text.Append(unit.label).Append(": ").Append(unit.Describe()).Append('\n');
        text.Append("\nLast notifications:\n");
        if (MaxSimulation.recentNotifications.Count == 0) text.Append("(none yet)\n");
        // The list is stored oldest first, so counting down puts the newest notification on top.
        for (var i = MaxSimulation.recentNotifications.Count - 1; i >= 0; i--) text.Append(MaxSimulation.recentNotifications[i]).Append('\n');
        bodyLabel.text = text.ToString();
    }
}
