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

    // What the next placement pass must visit. A change to a rectangle's own values places its tree at once (Changed),
    // so only what those setters cannot see is marked: a hand move (own position), a new parent or a new rectangle
    // (the whole tree), and on every rectangle above either, that something below waits. A rectangle marked implies
    // every rectangle above it is marked as waiting below, so marking stops at the first one that already is.
    private bool stalePosition;
    private bool staleTree = true;
    private bool staleBelow = true;
    private bool placing;

    private bool Stale => stalePosition || staleTree || staleBelow;

    /// <summary>Places this object and everything below it from their rectangles.</summary>
    internal void ApplyTree()
    {
        staleTree = false;
        staleBelow = false;
        ApplyPosition();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).rectTransform?.ApplyTree();
        }
    }

    /// <summary>
    /// Places what changed since the last placement below and including this rectangle, leaving the same positions a
    /// full <see cref="ApplyTree"/> would.
    /// </summary>
    internal void ApplyChanged()
    {
        if (staleTree)
        {
            ApplyTree();
            return;
        }
        if (stalePosition)
        {
            ApplyPosition();
        }
        if (!staleBelow)
        {
            return;
        }
        staleBelow = false;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).rectTransform is { Stale: true } child)
            {
                child.ApplyChanged();
            }
        }
    }

    /// <summary>The transform was moved through its own setters; the next pass takes the move into the rectangle.</summary>
    internal void MovedByHand()
    {
        if (placing || stalePosition)
        {
            return;
        }
        stalePosition = true;
        MarkAbove();
    }

    /// <summary>The transform has a new parent: its rectangle and everything below may sit elsewhere.</summary>
    internal void Reparented()
    {
        staleTree = true;
        staleBelow = true;
        MarkAbove();
    }

    /// <summary>This became its object's rectangle: what is below was placed without it.</summary>
    internal void Attached() => Reparented();

    private void MarkAbove()
    {
        for (var p = transform.parent?.rectTransform; p != null && !p.staleBelow; p = p.transform.parent?.rectTransform)
        {
            p.staleBelow = true;
        }
    }

    /// <summary>
    /// Moves the transform so the pivot sits at the anchor reference point plus the anchored position. A move made
    /// through the transform since the last placement (a dragged card, a tween) is kept: it shifts the anchored
    /// position instead of being undone.
    /// </summary>
    private void ApplyPosition()
    {
        stalePosition = false;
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
            placing = true;
            t.localPosition = new Vector3(local.X, local.Y, current.Z);
            placing = false;
        }
        placedLocal = local;
        placedUnder = t.parent;
        placed = true;
    }

    /// <inheritdoc/>
    protected override void Awake() => ApplyPosition();
}
