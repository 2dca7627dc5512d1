namespace Siege.Engine.UI;

/// <summary>Base of components that place their active children (those not ignoring layout) inside their padding.</summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private float totalMinWidth;
    private float totalPreferredWidth;
    private float totalFlexibleWidth;
    private float totalMinHeight;
    private float totalPreferredHeight;
    private float totalFlexibleHeight;

    /// <summary>Space kept free inside the edges.</summary>
    public RectOffset padding { get; set; } = new();

    /// <summary>Where children sit when they do not fill the space.</summary>
    [field: Serialized]
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The children being placed, refreshed at each horizontal pass.</summary>
    protected List<RectTransform> rectChildren { get; } = new(8);

    /// <summary>The group's own rectangle.</summary>
    protected RectTransform rectTransform => sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <inheritdoc/>
    public float minWidth => totalMinWidth;

    /// <inheritdoc/>
    public float preferredWidth => totalPreferredWidth;

    /// <inheritdoc/>
    public float flexibleWidth => totalFlexibleWidth;

    /// <inheritdoc/>
    public float minHeight => totalMinHeight;

    /// <inheritdoc/>
    public float preferredHeight => totalPreferredHeight;

    /// <inheritdoc/>
    public float flexibleHeight => totalFlexibleHeight;

    /// <inheritdoc/>
    public int layoutPriority => 0;

    /// <summary>Collects the children to place; subclasses then compute their horizontal sizes.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).sceneObject;
            if (!child.activeInHierarchy || child.GetComponent<RectTransform>() is not { } rect || Ignores(child))
            {
                continue;
            }
            rectChildren.Add(rect);
        }
    }

    /// <inheritdoc/>
    public abstract void CalculateLayoutInputVertical();

    /// <inheritdoc/>
    public abstract void SetLayoutHorizontal();

    /// <inheritdoc/>
    public abstract void SetLayoutVertical();

    /// <summary>Total sizes along an axis.</summary>
    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMinWidth : totalMinHeight;

    /// <summary>Total wanted size along an axis.</summary>
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferredWidth : totalPreferredHeight;

    /// <summary>Total share of extra size along an axis.</summary>
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexibleWidth : totalFlexibleHeight;

    /// <summary>Stores the group's own sizes along an axis.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            totalMinWidth = totalMin;
            totalPreferredWidth = totalPreferred;
            totalFlexibleWidth = totalFlexible;
        }
        else
        {
            totalMinHeight = totalMin;
            totalPreferredHeight = totalPreferred;
            totalFlexibleHeight = totalFlexible;
        }
    }

    /// <summary>Fraction of the free space left of (axis 0) or above (axis 1) the children.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Offset from the left or top edge that aligns content of the given size (padding excluded).</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var available = RectTransform.Get(rectTransform.rect.size, axis);
        var surplus = available - requiredSpace;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis from the left or top edge, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);

    /// <summary>Places a child along an axis from the left or top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        SetChildAlongAxis(child, axis, position, RectTransform.Get(child.sizeDelta, axis));

    private static bool Ignores(SceneObject child)
    {
        var components = child.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutIgnorer { ignoreLayout: true } && components[i].isActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }
}
