using System.Globalization;
using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>
/// Under a side's booster bar, while the pointer rests on one of its icons: the booster's name and the seconds it has
/// left, counting down. It goes with the pointer or with the icon.
/// </summary>
[Presentation]
public class BoosterTooltip : MonoBehaviour
{
    public RectTransform box = null!;

    public TextLabel label = null!;

    private BoosterHover? _hovered;

    /// <summary>The icon whose booster is described, if any.</summary>
    public BoosterDisplay? Shown => _hovered.Exists() && box.gameObject.activeSelf ? _hovered.display : null;

    protected override void Awake() => box.gameObject.SetActive(false);

    public void Show(BoosterHover hover)
    {
        ArgumentNullException.ThrowIfNull(hover);
        _hovered = hover;
        Refresh();
    }

    public void Hide(BoosterHover hover)
    {
        if (_hovered != hover) return;
        _hovered = null;
        box.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_hovered.Exists()) Refresh();
    }

    private void Refresh()
    {
        var display = _hovered!.display;
        if (!display.Exists() || !display.IsShown)
        {
            box.gameObject.SetActive(false);
            return;
        }

        var left = display.TimeLeft;
        label.text = left > 0f
            ? string.Format(CultureInfo.InvariantCulture, Strings.BoosterTimeFormat, _hovered.displayName, MathF.Ceiling(left))
            : _hovered.displayName;
        // Under the icon, kept inside the screen.
        var icon = display.rectTransform;
        var scale = box.lossyScale.X;
        var halfWidth = box.rect.width * scale / 2f;
        var x = Math.Clamp(icon.position.X, halfWidth, MathF.Max(halfWidth, Screen.width - halfWidth));
        var y = icon.position.Y - (icon.rect.height / 2f + box.rect.height / 2f + 8f) * scale;
        box.position = new Vector3(x, y, 0f);
        box.gameObject.SetActive(true);
    }
}
