/*
 * Turns pointer drags and the wheel into content positions. OnBeginDrag stores where the cursor
 * and the content were, and OnDrag places the content from that pair instead of adding up small
 * steps. Each drag position is held back at the edges, then offered to ReorderListElements, whose
 * shift corrects both the position and the stored start. OnEndDrag only clears m_Dragging, leaving
 * m_Velocity for LateUpdate to coast on.
 */
using System.Numerics;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;

namespace Siege.Game.MetaUI;

public partial class UIReorderingListScrollRect
{
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left)
        {
            // Pressing stops a list that is still coasting, even if no drag follows.
            m_Velocity = Vector2.Zero;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive())
        {
            return;
        }
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out m_PointerStartLocalCursor))
        {
            m_PointerStartLocalCursor = Vector2.Zero;
        }
        m_ContentStartPosition = m_Content!.anchoredPosition;
        m_Dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left)
        {
            m_Dragging = false;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_Dragging || eventData.button != InputButton.Left || !IsActive()
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var cursor))
        {
            return;
        }
        UpdateBounds();
        var position = m_ContentStartPosition + (cursor - m_PointerStartLocalCursor);
        // The bounds describe the content where it is now, so the offset is asked for the
        // difference to the wanted position.
        var offset = CalculateOffset(position - m_Content!.anchoredPosition);
        position += offset;
        if (m_MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                // Adding the offset put the content exactly on the edge; this lets part of the
                // pull through again. In a view 400 wide, a pull of 100 past the edge shows as
                // about 48.
                position.X -= RubberDelta(offset.X, m_ViewBounds.size.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, m_ViewBounds.size.Y);
            }
        }
        // Asked before the position is written, so the drag and the jump of a recycled row land in
        // one write. A row of height 80 moved to the top gives +80, one moved to the bottom -80.
        var shift = ReorderListElements(position.Y);
        // the pointer keeps holding the same row, and the jump is no speed for the flick that may follow
        m_ContentStartPosition.Y += shift;
        m_PrevPosition.Y += shift;
        SetContentAnchoredPosition(new Vector2(position.X, position.Y + shift));
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive())
        {
            return;
        }
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        // the wheel's up is positive, the content's up shows what lies below
        var delta = new Vector2(data.scrollDelta.X, -data.scrollDelta.Y);
        if (m_Vertical && !m_Horizontal)
        {
            // A list with one axis takes the stronger wheel component, so a sideways wheel scrolls
            // it too: (3, -1) becomes (0, 3).
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0f;
        }
        if (m_Horizontal && !m_Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0f;
        }
        if (data.IsScrolling())
        {
            m_Scrolling = true;
        }
        var position = m_Content!.anchoredPosition + delta * m_ScrollSensitivity;
        // Only clamped movement is cut off here; an elastic content may pass the edge, and
        // LateUpdate springs it back.
        if (m_MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - m_Content.anchoredPosition);
        }
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }
}
