/*
 * Judges a drag by its two ends only: OnBeginDrag stores the time and position, and OnEndDrag
 * passes the final ones to EndDrag. A drag that was quick and long enough raises the event of its
 * axis with -1 or 1. The axes are tested separately, so one diagonal drag can raise both.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;

namespace Siege.Game.MetaUI;

/// <summary>Turns a quick drag across a share of the rectangle into a swipe direction.</summary>
public class UISwipeRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool horizontal = true;
    public bool vertical;
    public float swipeNormDistanceRequired = 0.2f;
    public float swipeTimeRequired = 0.5f;
    public event Action<int>? OnHorizontalSwipe;
    public event Action<int>? OnVerticalSwipe;
    public float dragStartTimestamp;
    public Vector2 dragStartPos;
    /// <summary>
    /// Hides the inherited transform; it is null until Awake has run, and EndDrag then reports
    /// nothing.
    /// </summary>
    public new RectTransform? transform;

    protected override void Awake() => transform = GetComponent<RectTransform>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragStartTimestamp = Time.time;
        dragStartPos = eventData.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag(eventData.position, Time.time);

    /// <summary>Pixels are compared with the rectangle's canvas units as they are.</summary>
    public void EndDrag(Vector2 endPosition, float now)
    {
        if (now - dragStartTimestamp >= swipeTimeRequired || transform == null)
        {
            return;
        }
        var size = transform.rect.size;
        if (horizontal)
        {
            var d = endPosition.X - dragStartPos.X;
            var direction = d < 0f ? -1 : 1;
            // Multiplying by the direction gives the distance without its sign. On a rectangle 400
            // wide with a share of 0.2, a drag of -90 passes the limit of 80 and reports -1;
            // exactly 80 does not count.
            if (d * direction > size.X * swipeNormDistanceRequired)
            {
                OnHorizontalSwipe?.Invoke(direction);
            }
        }
        if (vertical)
        {
            var d = endPosition.Y - dragStartPos.Y;
            var direction = d < 0f ? -1 : 1;
            if (d * direction > size.Y * swipeNormDistanceRequired)
            {
                OnVerticalSwipe?.Invoke(direction);
            }
        }
    }
}
