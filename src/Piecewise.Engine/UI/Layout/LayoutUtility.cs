/*
 * Answers, for one axis of a rectangle (0 is width, any other value is height), how much space its
 * object's components request. The three size getters only choose a measure; Read then scans the
 * components and settles competing answers by priority. IgnoresLayout makes its own scan for an
 * opt-out. Nothing is cached, so each call reflects the components as they are at that moment.
 */
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.UI.Layout;

/// <summary>Reads the sizes that the layout elements of an object ask for.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(UiRect rect, int axis) =>
        Read(rect, axis == 0 ? Measure.MinWidth : Measure.MinHeight, 0f);

    /// <summary>At least the minimum size.</summary>
    public static float GetPreferredSize(UiRect rect, int axis) => axis == 0
        ? MathF.Max(Read(rect, Measure.MinWidth, 0f), Read(rect, Measure.PreferredWidth, 0f))
        : MathF.Max(Read(rect, Measure.MinHeight, 0f), Read(rect, Measure.PreferredHeight, 0f));

    public static float GetFlexibleSize(UiRect rect, int axis) =>
        Read(rect, axis == 0 ? Measure.FlexibleWidth : Measure.FlexibleHeight, 0f);

    /// <summary>True when the object takes no part in its parent's layout.</summary>
    public static bool IgnoresLayout(UiRect rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement { IsActiveAndEnabled: true, IgnoreLayout: true })
                return true;
        }
        return false;
    }

    /// <summary>
    /// The highest LayoutPriority wins whatever its value, and the largest value wins among equals:
    /// 100 at priority 0 against 40 and 60 at priority 1 gives 60. With no usable answer the
    /// fallback is returned.
    /// </summary>
    private static float Read(UiRect rect, Measure measure, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element)
                continue;
            // An element that is not a Behaviour has no enabled state to test, so it stays in the
            // scan.
            if (components[i] is Behaviour { IsActiveAndEnabled: false })
                continue;
            var value = measure switch
            {
                Measure.MinWidth => element.MinWidth,
                Measure.PreferredWidth => element.PreferredWidth,
                Measure.FlexibleWidth => element.FlexibleWidth,
                Measure.MinHeight => element.MinHeight,
                Measure.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            // A negative value counts as no answer and leaves the measure to the other elements,
            // even those of lower priority.
            if (value < 0f)
                continue;
            var priority = element.LayoutPriority;
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best;
    }

    private enum Measure
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }
}
