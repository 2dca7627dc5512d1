using System.Numerics;

namespace Siege.Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>Set on a root canvas: the canvas places this rectangle on the screen itself.</summary>
    internal bool drivenByCanvas;

    /// <summary>Places this object and everything below it from their rectangles.</summary>
    internal void ApplyTree()
    {
        ApplyPosition();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).sceneObject.GetComponent<RectTransform>()?.ApplyTree();
        }
    }

    /// <summary>Moves the transform so the pivot sits at the anchor reference point plus the anchored position.</summary>
    private void ApplyPosition()
    {
        if (drivenByCanvas)
        {
            return;
        }
        var parent = parentRect;
        var local = anchoredPositionValue;
        if (parent != null)
        {
            var parentRectValue = parent.rect;
            var anchorReference = Vector2.Lerp(anchorMinValue, anchorMaxValue, pivotValue);
            local += parentRectValue.min + anchorReference * parentRectValue.size;
        }
        var t = transform;
        var current = t.localPosition;
        if (current.X != local.X || current.Y != local.Y)
        {
            t.localPosition = new Vector3(local.X, local.Y, current.Z);
        }
    }

    /// <summary>
    /// Moves the rectangle so its pivot sits at a world point, taken into the parent's plane. Moving the transform
    /// itself would be undone by the next placement, which works from the anchored position.
    /// </summary>
    public void SetWorldPosition(Vector3 world)
    {
        var t = transform;
        var local = t.parent != null ? t.parent.InverseTransformPoint(world) : world;
        var reference = Vector2.Zero;
        if (parentRect is { } parent)
        {
            var parentRectValue = parent.rect;
            reference = parentRectValue.min + Vector2.Lerp(anchorMinValue, anchorMaxValue, pivotValue) * parentRectValue.size;
        }
        anchoredPosition = new Vector2(local.X, local.Y) - reference;
        ApplyPosition();
    }

    /// <inheritdoc/>
    protected override void Awake() => ApplyPosition();
}
