/*
 * Answers how much space a rectangle asks for by polling the enabled layout elements on its own
 * object, not those of its children. Each getter hands one property to Get, which picks a winner
 * for that property alone, so minimum and preferred size may come from different components.
 * Values are read as they stand, so elements that compute theirs must have had their layout input
 * calculated first, as LayoutRebuilder does.
 */
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>The layout sizes of a rectangle, combined from the layout elements on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.MinWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.MinHeight, 0f);

    /// <summary>Never below the minimum width.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, static e => e.PreferredWidth, 0f));

    /// <summary>
    /// Raised to the minimum height: a minimum of 40 with a preferred 30 gives 40.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.FlexibleWidth, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.FlexibleHeight, 0f);

    internal static bool IgnoresLayout(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // One enabled ignorer is enough to exclude the object; a disabled one has no effect.
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The highest priority wins, even with a smaller value, and ties take the larger. A group at
    /// priority 0 preferring 200 loses to a LayoutElement at priority 1 preferring 120; if that
    /// element holds -1, the result is 200.
    /// </summary>
    private static float Get(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            var v = property(element);
            // Checked before priority, so an unset value cannot shut out a lower-priority element
            // that has one.
            if (v < 0f)
            {
                continue;
            }

            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                value = v;
            }
            else if (element.LayoutPriority == priority && v > value)
            {
                value = v;
            }
        }

        return value;
    }
}
