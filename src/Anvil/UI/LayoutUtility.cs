/*
 * Answers size queries by scanning the components of one object through a single private method.
 * The highest priority with a usable value wins, and equal priorities give the larger value, so
 * component order doesn't matter. Nothing is calculated here: a LayoutGroup returns the totals of
 * its last input pass, so that pass must have run for the axis being read.
 */
using Anvil.Core;

namespace Anvil.UI;

/// <summary>Reads the min, preferred and flexible sizes of a rectangle from the layout elements on its object.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Axis 0 is width; any other value reads height.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Property(rect, Kind.MinWidth, 0f);

    /// <summary>
    /// Never below the minimum, which may come from another component: minimum 80 and preferred 50
    /// give 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetMinWidth(rect), Property(rect, Kind.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Property(rect, Kind.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Property(rect, Kind.MinHeight, 0f);

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetMinHeight(rect), Property(rect, Kind.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Property(rect, Kind.FlexibleHeight, 0f);

    private enum Kind
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }

    private static float Property(RectTransform rect, Kind kind, float fallback)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var result = fallback;
        var best = int.MinValue;
        var components = rect.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element) continue;
            if (components[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            // An element that opts out of layout also loses its say on sizes, but other components
            // on the object still count.
            if (element is ILayoutIgnorer { ignoreLayout: true }) continue;
            var priority = element.layoutPriority;
            if (priority < best) continue;
            var value = kind switch
            {
                Kind.MinWidth => element.minWidth,
                Kind.PreferredWidth => element.preferredWidth,
                Kind.FlexibleWidth => element.flexibleWidth,
                Kind.MinHeight => element.minHeight,
                Kind.PreferredHeight => element.preferredHeight,
                _ => element.flexibleHeight,
            };
            // Skipping before the priority is recorded lets a lower one answer: -1 at priority 1
            // and 100 at priority 0 give 100. Zero is an opinion, so 0 at priority 1 gives 0.
            if (value < 0f || !float.IsFinite(value)) continue;
            // A higher priority replaces the result even when its value is smaller.
            if (priority > best)
            {
                result = value;
                best = priority;
            }
            else if (value > result)
            {
                result = value;
            }
        }

        return result;
    }
}
