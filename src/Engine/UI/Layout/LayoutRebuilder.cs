namespace Siege.Engine.UI;

/// <summary>
/// Runs layout over a tree: horizontal inputs bottom-up, horizontal controllers top-down (self-sizing ones before
/// groups on each object), then the same vertically, so heights can depend on the widths just set.
/// Every canvas update lays out each canvas's whole tree, so no change can leave a layout stale; subtrees without a
/// layout controller are passed over, as the inputs elements calculate are read by controllers alone.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under <paramref name="layoutRoot"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => Rebuild(layoutRoot);

    internal static void Rebuild(RectTransform root)
    {
        var t = root.transform;
        Calculate(t, horizontal: true);
        Control(t, horizontal: true);
        Calculate(t, horizontal: false);
        Control(t, horizontal: false);
        root.ApplyChanged();
    }

    private static void Calculate(Transform t, bool horizontal)
    {
        if (t.layoutControllersBelow == 0 || !t.sceneObject.activeInHierarchy)
        {
            return;
        }
        for (var i = 0; i < t.childCount; i++)
        {
            Calculate(t.GetChild(i), horizontal);
        }
        var components = t.sceneObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && components[i].isActiveAndEnabled)
            {
                if (horizontal)
                {
                    element.CalculateLayoutInputHorizontal();
                }
                else
                {
                    element.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void Control(Transform t, bool horizontal)
    {
        if (t.layoutControllersBelow == 0 || !t.sceneObject.activeInHierarchy)
        {
            return;
        }
        var components = t.sceneObject.components;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutController controller && components[i].isActiveAndEnabled
                    && (controller is ILayoutSelfController) == (pass == 0))
                {
                    if (horizontal)
                    {
                        controller.SetLayoutHorizontal();
                    }
                    else
                    {
                        controller.SetLayoutVertical();
                    }
                }
            }
        }
        for (var i = 0; i < t.childCount; i++)
        {
            Control(t.GetChild(i), horizontal);
        }
    }
}
