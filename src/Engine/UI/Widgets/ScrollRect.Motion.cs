/*
 * Moves a scroll view's content each frame and keeps its scroll bars and listeners in step.
 * LateUpdate hooks the bars, measures, then springs or coasts the content when it isn't dragged,
 * or derives a velocity while it is, and finally reports a change. UpdateBounds fills viewBounds
 * and contentBounds, which CalculateOffset only reads, so it has to run first. Bar changes arrive
 * through SetNormalizedPosition, and UpdateScrollbars writes the position back to the bars.
 */
using System.Numerics;

namespace Siege.Engine.UI;

public partial class ScrollRect
{
    /// <summary>
    /// The bars that hold our listeners, which can differ from the public fields until the next
    /// LateUpdate compares them.
    /// </summary>
    private Scrollbar? hookedHorizontal;
    private Scrollbar? hookedVertical;
    /// <summary>
    /// Kept in fields so that RemoveListener gets the same delegate that AddListener got.
    /// </summary>
    private Action<float>? horizontalListener;
    private Action<float>? verticalListener;

    /// <summary>Follows the scroll bars assigned since the last frame.</summary>
    private void HookScrollbars()
    {
        if (hookedHorizontal != horizontalScrollbar)
        {
            horizontalListener ??= v => SetNormalizedPosition(v, 0);
            // Leaves the old bar before joining the new one; either may be null, so clearing the
            // public field simply unhooks.
            hookedHorizontal?.onValueChanged.RemoveListener(horizontalListener);
            horizontalScrollbar?.onValueChanged.AddListener(horizontalListener);
            hookedHorizontal = horizontalScrollbar;
        }
        if (hookedVertical != verticalScrollbar)
        {
            verticalListener ??= v => SetNormalizedPosition(v, 1);
            hookedVertical?.onValueChanged.RemoveListener(verticalListener);
            verticalScrollbar?.onValueChanged.AddListener(verticalListener);
            hookedVertical = verticalScrollbar;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        HookScrollbars();
        if (content == null)
        {
            return;
        }
        UpdateBounds();
        var deltaTime = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // An offset alone is enough to start, so content at rest outside its edges is still
        // brought back. Zero-length frames are skipped.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && deltaTime > 0f)
        {
            var position = content.anchoredPosition;
            var speed = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = RectTransform.Get(position, axis);
                var v = RectTransform.Get(speed, axis);
                var o = RectTransform.Get(offset, axis);
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    // The target is the nearest allowed position: at p = 30 with o = -10 the
                    // content eases towards 20, and v carries the spring's speed to the next
                    // frame.
                    p = Damping.SmoothDamp(p, p + o, ref v, elasticity, deltaTime);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (inertia)
                {
                    // Raising the rate to deltaTime makes the decay independent of frame rate: at
                    // 0.135, a speed of 100 falls to about 36.7 after half a second and 13.5 after
                    // a full one.
                    v *= MathF.Pow(decelerationRate, deltaTime);
                    if (MathF.Abs(v) < 1f)
                    {
                        // Decay alone only approaches zero, so speeds below one unit per second
                        // are cut off to let the motion end.
                        v = 0f;
                    }
                    p += v * deltaTime;
                }
                else
                {
                    v = 0f;
                }
                position = RectTransform.With(position, axis, p);
                speed = RectTransform.With(speed, axis, v);
            }
            velocity = speed;
            if (movementType == MovementType.Clamped)
            {
                // The bounds still describe the content before this step, so the pending move is
                // passed as the delta; this must come before the position is assigned.
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && deltaTime > 0f)
        {
            // Needs previousPosition from the last report, so it runs before the block below
            // overwrites it.
            var newVelocity = (content.anchoredPosition - previousPosition) / deltaTime;
            // Blends over several frames to smooth uneven pointer movement: a 0.02 s frame takes
            // 20% of the new velocity, and one of 0.1 s or longer takes all of it.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, deltaTime * 10f));
        }
        if (viewBounds != previousViewBounds || contentBounds != previousContentBounds || content.anchoredPosition != previousPosition)
        {
            UpdateScrollbars(offset);
            // Reading normalizedPosition measures the bounds again, so the values stored below
            // include this frame's move.
            onValueChanged.Invoke(normalizedPosition);
            previousPosition = content.anchoredPosition;
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
        }
    }

    /// <summary>
    /// Divides the part of the content hidden before the view's minimum edge by the total hidden
    /// length. Content 300 long in a view of 100, starting 50 before it, gives 50 / 200 = 0.25.
    /// </summary>
    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = RectTransform.Get(contentBounds.size, axis);
        var viewSize = RectTransform.Get(viewBounds.size, axis);
        var contentMin = RectTransform.Get(contentBounds.min, axis);
        var viewMin = RectTransform.Get(viewBounds.min, axis);
        if (contentSize <= viewSize)
        {
            // Nothing is hidden here, so the division is avoided and the result is only ever 0 or
            // 1.
            return viewMin > contentMin ? 1f : 0f;
        }
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverse of GetNormalizedPosition: with 200 units hidden and a view minimum of 0, a value of
    /// 0.25 puts the content's minimum at -50. The value isn't clamped, so one outside 0 to 1 goes
    /// past the edges.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (content == null)
        {
            return;
        }
        UpdateBounds();
        var hidden = RectTransform.Get(contentBounds.size, axis) - RectTransform.Get(viewBounds.size, axis);
        var wantedMin = RectTransform.Get(viewBounds.min, axis) - value * hidden;
        var move = wantedMin - RectTransform.Get(contentBounds.min, axis);
        var position = content.anchoredPosition;
        if (MathF.Abs(move) > 0.01f)
        {
            // Forced, so a position set from code or a bar applies even on an axis where scrolling
            // is turned off. The axis then loses its velocity, or inertia would carry it away from
            // the requested place.
            SetContentAnchoredPosition(RectTransform.With(position, axis, RectTransform.Get(position, axis) + move), force: true);
            velocity = RectTransform.With(velocity, axis, 0f);
            UpdateBounds();
        }
    }

    /// <summary>
    /// Without force, an axis that is turned off keeps its current coordinate, so callers can pass
    /// a full two-axis position.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position, bool force = false)
    {
        if (content == null)
        {
            return;
        }
        if (!force)
        {
            if (!horizontal)
            {
                position.X = content.anchoredPosition.X;
            }
            if (!vertical)
            {
                position.Y = content.anchoredPosition.Y;
            }
        }
        content.anchoredPosition = position;
    }

    /// <summary>The content's and the view's rectangles in the view's local space; content smaller than the view is widened about its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.rect;
        if (content == null)
        {
            contentBounds = default;
            return;
        }
        var corners = RectTransformUtility.Corners;
        content.GetWorldCorners(corners);
        var toView = view.transform.worldToLocalMatrix;
        // Starting from the extremes lets the first corner replace both; taking all four gives an
        // upright box even for rotated content.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = viewBounds.size - size;
        var pivot = content.pivot;
        if (excess.X > 0f)
        {
            // Keeps the pivot's side in place while widening: content from 0 to 60 in a view of
            // 100 with pivot 0 has its centre moved from 30 to 50, and so spans 0 to 100.
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.width;
        }
        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.height;
        }
        contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>The move that would bring the content back within its edges after moving it by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }
        var min = contentBounds.min + delta;
        var max = contentBounds.max + delta;
        if (horizontal)
        {
            // UpdateBounds makes the content at least as large as the view, so a gap opens on one
            // side at most. A left edge at 10 with the view starting at 0 gives -10.
            if (min.X > viewBounds.xMin)
            {
                offset.X = viewBounds.xMin - min.X;
            }
            else if (max.X < viewBounds.xMax)
            {
                offset.X = viewBounds.xMax - max.X;
            }
        }
        if (vertical)
        {
            if (max.Y < viewBounds.yMax)
            {
                offset.Y = viewBounds.yMax - max.Y;
            }
            else if (min.Y > viewBounds.yMin)
            {
                offset.Y = viewBounds.yMin - min.Y;
            }
        }
        return offset;
    }

    /// <summary>
    /// Sizes each handle as the visible share of the content, less any overshoot: a view of 100
    /// over content of 400 gives 0.25, or 0.2 when pulled 20 past an edge. Empty content gives a
    /// full handle instead of a division by zero.
    /// </summary>
    private void UpdateScrollbars(Vector2 offset)
    {
        if (horizontalScrollbar != null)
        {
            horizontalScrollbar.size = contentBounds.width > 0f ? Math.Clamp((viewBounds.width - MathF.Abs(offset.X)) / contentBounds.width, 0f, 1f) : 1f;
            // Set without notifying, because the bar's listener leads to SetNormalizedPosition,
            // which can stop the motion being shown.
            horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (verticalScrollbar != null)
        {
            verticalScrollbar.size = contentBounds.height > 0f ? Math.Clamp((viewBounds.height - MathF.Abs(offset.Y)) / contentBounds.height, 0f, 1f) : 1f;
            verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }
}
