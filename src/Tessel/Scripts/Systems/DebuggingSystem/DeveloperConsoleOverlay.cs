using System.Globalization;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// The developer console overlay: a button per registered <see cref="ConsoleAction"/>, then a row per
/// <see cref="IntConsoleVariable"/> with its name, its value and buttons that step it. Lists whatever is
/// registered when shown and what registers while it is shown. "Log" goes back to the log console.
/// </summary>
public sealed class DeveloperConsoleOverlay : MonoBehaviour
{
    /// <summary>The steps of a variable's buttons, left to right.</summary>
    public static readonly int[] Steps = { -10, -1, 1, 10 };

    public GameObject? panel;
    public DragScrollView? scrollView;
    public float rowHeight = 110f;
    public float fontSize = 40f;

    private LogConsole? _logConsole;
    private readonly List<Button> _actionButtons = new();
    private readonly List<VariableRow> _variableRows = new();

    private sealed class VariableRow
    {
        public required IntConsoleVariable variable;
        public required TextLabel valueLabel;
        public required GameObject row;
        public int shownValue;
    }

    /// <summary>The log console "Log" returns to.</summary>
    public LogConsole? logConsole
    {
        get => _logConsole.Exists() ? _logConsole : null;
        set => _logConsole = value;
    }

    public bool isShown => panel.Exists() && panel.activeSelf;

    public void Show()
    {
        if (!panel.Exists()) return;
        panel.SetActive(true);
        Sync();
    }

    public void Hide()
    {
        if (panel.Exists()) panel.SetActive(false);
    }

    /// <summary>Hides the console and shows the log console again.</summary>
    public void BackToLog()
    {
        Hide();
        logConsole?.Show();
    }

    /// <summary>The button of the action titled <paramref name="title"/>, once listed.</summary>
    public Button? FindActionButton(string title)
    {
        for (var i = 0; i < _actionButtons.Count; i++)
            if (_actionButtons[i].gameObject.name == "Action " + title) return _actionButtons[i];
        return null;
    }

    /// <summary>The button that adds <paramref name="step"/> (one of <see cref="Steps"/>) to the named variable, once listed.</summary>
    public Button? FindStepButton(string variableName, int step)
    {
        var row = FindRow(variableName);
        return row?.row.transform.Find(StepName(step))?.gameObject.GetComponent<Button>();
    }

    /// <summary>The label that shows the named variable's value, once listed.</summary>
    public TextLabel? FindValueLabel(string variableName) => FindRow(variableName)?.valueLabel;

    protected override void Update()
    {
        if (isShown) Sync();
    }

    private VariableRow? FindRow(string name) => _variableRows.Find(r => r.variable.name == name);

    /// <summary>Adds rows for new registrations and refreshes the values that changed.</summary>
    private void Sync()
    {
        if (scrollView is null || !scrollView.content.Exists()) return;
        var content = scrollView.content;
        var actions = DeveloperConsole.actions;
        while (_actionButtons.Count < actions.Count)
        {
            var action = actions[_actionButtons.Count];
            var button = DebuggingTemplates.Button(content, "Action " + action.title, action.title, fontSize);
            UiKit.FixedSize(button.gameObject, rowHeight);
            button.onClick.AddListener(action.Invoke);
            // Actions stay above the variables.
            button.transform.SetSiblingIndex(_actionButtons.Count);
            _actionButtons.Add(button);
        }

        var variables = DeveloperConsole.variables;
        while (_variableRows.Count < variables.Count)
            _variableRows.Add(MakeRow(content, variables[_variableRows.Count]));

        for (var i = 0; i < _variableRows.Count; i++)
        {
            var row = _variableRows[i];
            if (row.variable.Value == row.shownValue) continue;
            row.shownValue = row.variable.Value;
            row.valueLabel.text = row.shownValue.ToString(CultureInfo.InvariantCulture);
        }
    }

    private VariableRow MakeRow(RectTransform content, IntConsoleVariable variable)
    {
        var rt = UiKit.Rect("Variable " + variable.name, content);
        UiKit.FixedSize(rt.gameObject, rowHeight);
        rt.gameObject.AddComponent<Image>().color = DebuggingTemplates.RowColor;
        var layout = UiKit.Row(rt, 8f);
        layout.padding = new RectOffset(16, 8, 6, 6);

        var name = DebuggingTemplates.Label(rt, "Name", variable.name, fontSize, TextAnchor.MiddleLeft);
        name.overflow = TextOverflowMode.Ellipsis;
        name.enableWordWrapping = false;
        UiKit.FixedSize(name.gameObject, rowHeight - 12f, 0f, 1f);
        foreach (var step in Steps)
        {
            if (step == 1) AddValueLabel();
            var button = DebuggingTemplates.Button(rt, StepName(step), StepName(step), fontSize * 0.9f);
            UiKit.FixedSize(button.gameObject, rowHeight - 12f, 100f, 0f);
            var amount = step;
            // Saturates, so stepping past the ends of int never wraps round.
            button.onClick.AddListener(() => variable.Value = (int)Math.Clamp((long)variable.Value + amount, int.MinValue, int.MaxValue));
        }

        var value = rt.Find("Value")!.gameObject.GetComponent<TextLabel>()!;
        value.text = variable.Value.ToString(CultureInfo.InvariantCulture);
        return new VariableRow { variable = variable, valueLabel = value, row = rt.gameObject, shownValue = variable.Value };

        void AddValueLabel()
        {
            var label = DebuggingTemplates.Label(rt, "Value", string.Empty, fontSize, TextAnchor.MiddleCenter);
            label.enableWordWrapping = false;
            UiKit.FixedSize(label.gameObject, rowHeight - 12f, 170f, 0f);
        }
    }

    private static string StepName(int step) => step > 0 ? "+" + step.ToString(CultureInfo.InvariantCulture) : step.ToString(CultureInfo.InvariantCulture);
}
