/*
 * Answers the size questions layout groups ask about a child, by scanning the components on the
 * child's own object. The three public getters go through Get, which settles competing values by
 * priority, while LayoutGroup uses IgnoresLayout to leave children out before measuring. Nothing
 * is cached, so each call scans again and reflects the current component values.
 */
namespace Pallomino.Engine.UI;

/// <summary>
/// Reads an object's layout sizes from its enabled layout elements: the highest priority that sets a value
/// (≥ 0) wins, the largest value among equals. Unset: minimum 0, preferred = minimum, flexible 0.
/// </summary>
public static class LayoutUtility
{
    private enum Property
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Property.Min);

    /// <summary>
    /// A preferred size may come from a different component than the minimum, so the larger of the
    /// two is taken to keep preferred from falling below it.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(Get(rect, axis, Property.Min), Get(rect, axis, Property.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Property.Flexible);

    internal static bool IgnoresLayout(RectTransform rect)
    {
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A disabled LayoutElement doesn't take its object out of the layout, even with
            // IgnoreLayout set.
            if (components[i] is LayoutElement { Enabled: true, IgnoreLayout: true })
            {
                return true;
            }
        }
        return false;
    }

    private static float Get(RectTransform rect, int axis, Property property)
    {
        var best = 0f;
        var bestPriority = int.MinValue;
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i] is Behaviour { Enabled: false })
            {
                continue;
            }
            var value = (property, axis) switch
            {
                (Property.Min, 0) => element.MinWidth,
                (Property.Min, _) => element.MinHeight,
                (Property.Preferred, 0) => element.PreferredWidth,
                (Property.Preferred, _) => element.PreferredHeight,
                (Property.Flexible, 0) => element.FlexibleWidth,
                _ => element.FlexibleHeight,
            };
            // Skipping before the priority check lets a lower priority fill the gap: a
            // LayoutElement that sets only a width leaves the height to the image.
            if (value < 0f)
            {
                continue;
            }
            var priority = element.LayoutPriority;
            // Priority beats size: 20 at priority 1 wins over 50 at priority 0, whatever the
            // component order.
            if (priority > bestPriority)
            {
                bestPriority = priority;
                best = value;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best;
    }
}
