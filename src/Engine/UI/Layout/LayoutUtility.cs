namespace Siege.Engine.UI;

/// <summary>Reads the layout sizes of a rectangle from the layout elements on its object.</summary>
public static class LayoutUtility
{
    private static readonly Func<ILayoutElement, float> minWidthOf = static e => e.minWidth;
    private static readonly Func<ILayoutElement, float> preferredWidthOf = static e => e.preferredWidth;
    private static readonly Func<ILayoutElement, float> flexibleWidthOf = static e => e.flexibleWidth;
    private static readonly Func<ILayoutElement, float> minHeightOf = static e => e.minHeight;
    private static readonly Func<ILayoutElement, float> preferredHeightOf = static e => e.preferredHeight;
    private static readonly Func<ILayoutElement, float> flexibleHeightOf = static e => e.flexibleHeight;

    /// <summary>Smallest size along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>Wanted size along an axis.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    /// <summary>Share of extra size along an axis.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>Smallest width.</summary>
    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, minWidthOf, 0f);

    /// <summary>Wanted width, never below the smallest.</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, minWidthOf, 0f), GetLayoutProperty(rect, preferredWidthOf, 0f));

    /// <summary>Share of extra width.</summary>
    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, flexibleWidthOf, 0f);

    /// <summary>Smallest height.</summary>
    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, minHeightOf, 0f);

    /// <summary>Wanted height, never below the smallest.</summary>
    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, minHeightOf, 0f), GetLayoutProperty(rect, preferredHeightOf, 0f));

    /// <summary>Share of extra height.</summary>
    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, flexibleHeightOf, 0f);

    /// <summary>
    /// One layout value of a rectangle: among its enabled layout elements the highest priority with a value of 0 or
    /// more wins, the largest value among equals; <paramref name="defaultValue"/> when none has one.
    /// </summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        var components = rect.sceneObject.components;
        var best = defaultValue;
        var bestPriority = int.MinValue;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].isActiveAndEnabled)
            {
                continue;
            }
            var priority = element.layoutPriority;
            if (priority < bestPriority)
            {
                continue;
            }
            var value = property(element);
            if (value < 0f)
            {
                continue;
            }
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (value > best)
            {
                best = value;
            }
        }
        return best;
    }
}
