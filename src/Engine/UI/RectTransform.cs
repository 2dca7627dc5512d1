using System.Numerics;

namespace Siege.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed within its parent's rectangle by anchors, pivot, anchored position and size delta.
/// It drives the object's local position (x and y): the pivot sits at the anchor reference point plus the anchored position.
/// UI world space is screen pixels with y up; a root canvas maps its rectangle onto the screen.
/// </summary>
public sealed partial class RectTransform : Component
{
    [Serialized] private Vector2 anchorMinValue = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [Serialized] private Vector2 pivotValue = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchoredPositionValue;
    [Serialized] private Vector2 sizeDeltaValue = new(100f, 100f);

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    /// <summary>The point the rectangle is placed and scaled about, as a fraction of its own size.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => Set(ref anchoredPositionValue, value);
    }

    /// <summary>The size minus the span of the anchors: the plain size when both anchors meet.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Set(ref sizeDeltaValue, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            var offset = value - offsetMin;
            sizeDeltaValue -= offset;
            anchoredPositionValue += offset * (Vector2.One - pivotValue);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var offset = value - offsetMax;
            sizeDeltaValue += offset;
            anchoredPositionValue += offset * pivotValue;
            Changed();
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = ParentSize * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent's rectangle transform, or null.</summary>
    public RectTransform? parentRect => transform.parent?.rectTransform;

    private Vector2 ParentSize => parentRect?.rect.size ?? Vector2.Zero;

    /// <summary>Fills four corners (bottom-left, top-left, top-right, bottom-right) in local space.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("GetLocalCorners needs an array of four", nameof(corners));
        }
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Fills four corners (bottom-left, top-left, top-right, bottom-right) in world space.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var matrix = transform.localToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], matrix);
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var delta = sizeDeltaValue;
        delta = With(delta, i, size - Get(ParentSize, i) * (Get(anchorMaxValue, i) - Get(anchorMinValue, i)));
        sizeDelta = delta;
    }

    /// <summary>Anchors the rectangle to one parent edge, <paramref name="inset"/> from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchorValue = end ? 1f : 0f;
        var p = Get(pivotValue, axis);
        var newMin = With(anchorMinValue, axis, anchorValue);
        var newMax = With(anchorMaxValue, axis, anchorValue);
        var newSize = With(sizeDeltaValue, axis, size);
        var newPosition = With(anchoredPositionValue, axis, end ? -inset - size * (1f - p) : inset + size * p);
        // layout groups set every child each frame: the same values over a tree with nothing waiting place nothing
        if (FloatComparison.SameBits(newMin, anchorMinValue) && FloatComparison.SameBits(newMax, anchorMaxValue)
            && FloatComparison.SameBits(newSize, sizeDeltaValue) && FloatComparison.SameBits(newPosition, anchoredPositionValue) && !Stale)
        {
            return;
        }
        anchorMinValue = newMin;
        anchorMaxValue = newMax;
        sizeDeltaValue = newSize;
        anchoredPositionValue = newPosition;
        Changed();
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        Changed();
    }

    private void Changed()
    {
        if (IsAlive)
        {
            ApplyTree();
        }
    }
}
