using System.Numerics;

namespace Siege.Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>Set on a root canvas: the canvas places this rectangle on the screen itself.</summary>
    internal bool drivenByCanvas;

    // where the last placement put the transform, under which parent: a transform found elsewhere was moved by hand
    private Vector2 placedLocal;
    private Transform? placedUnder;
    private bool placed;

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

    /// <summary>
    /// Moves the transform so the pivot sits at the anchor reference point plus the anchored position. A move made
    /// through the transform since the last placement (a dragged card, a tween) is kept: it shifts the anchored
    /// position instead of being undone.
    /// </summary>
    private void ApplyPosition()
    {
        if (drivenByCanvas)
        {
            return;
        }
        var t = transform;
        var current = t.localPosition;
        if (placed && placedUnder == t.parent && (current.X != placedLocal.X || current.Y != placedLocal.Y))
        {
            anchoredPositionValue += new Vector2(current.X - placedLocal.X, current.Y - placedLocal.Y);
        }
        var parent = parentRect;
        var local = anchoredPositionValue;
        if (parent != null)
        {
            var parentRectValue = parent.rect;
            var anchorReference = Vector2.Lerp(anchorMinValue, anchorMaxValue, pivotValue);
            local += parentRectValue.min + anchorReference * parentRectValue.size;
        }
        if (current.X != local.X || current.Y != local.Y)
        {
            t.localPosition = new Vector3(local.X, local.Y, current.Z);
        }
        placedLocal = local;
        placedUnder = t.parent;
        placed = true;
    }

    /// <inheritdoc/>
    protected override void Awake() => ApplyPosition();
}
