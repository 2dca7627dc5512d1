/*
 * Advances the scroll once per frame from fresh bounds. While no drag is held, each axis springs
 * back, coasts or stops, and the result passes through ReorderListElements before it is written.
 * While one is held, the content's movement since the last snapshot feeds m_Velocity, which
 * coasting uses after the release. The change report comes last, because UpdatePrevData overwrites
 * the position that speed is measured from.
 */
using System.Numerics;
using Siege.Engine.UI;
using Siege.Engine;

namespace Siege.Game.MetaUI;

public partial class UIReorderingListScrollRect
{
    /// <summary>Coasting, springing back, the drag's speed and the change report, on unscaled time so a paused game still scrolls.</summary>
    protected override void LateUpdate()
    {
        if (m_Content == null)
        {
            return;
        }
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var deltaTime = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!m_Dragging && (!Same(offset, Vector2.Zero) || !Same(m_Velocity, Vector2.Zero)))
        {
            var position = m_Content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = Get(position, axis);
                var speed = Get(m_Velocity, axis);
                var o = Get(offset, axis);
                if (m_MovementType == MovementType.Elastic && o != 0f)
                {
                    var smoothTime = m_Scrolling ? m_Elasticity * 3f : m_Elasticity;
                    // The goal p + o is the place where the content meets the edge; the speed goes
                    // in and out, so a flick runs into the spring without a break.
                    p = Damping.SmoothDamp(p, p + o, ref speed, smoothTime, deltaTime);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                }
                else if (m_Inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of the
                    // frame rate: at a rate of 0.1, a speed of 1000 is 100 after one second. Below
                    // 1 it becomes 0, as the decay alone would only creep towards it.
                    speed *= MathF.Pow(m_DecelerationRate, deltaTime);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                    p += speed * deltaTime;
                }
                else
                {
                    speed = 0f;
                }
                position = With(position, axis, p);
                m_Velocity = With(m_Velocity, axis, speed);
            }
            if (m_MovementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - m_Content.anchoredPosition);
            }
            // The previous position needs no shift here as it does in OnDrag, since speed is
            // derived from it only during a drag.
            position.Y += ReorderListElements(position.Y);
            SetContentAnchoredPosition(position);
        }
        if (m_Dragging && m_Inertia && deltaTime > 0f)
        {
            var newVelocity = (m_Content.anchoredPosition - m_PrevPosition) / deltaTime;
            // Blending evens out jerky pointer steps: at 0.02 seconds a fifth of the difference is
            // taken, so 0 towards 500 gives 100; from 0.1 seconds on, all of it.
            m_Velocity += (newVelocity - m_Velocity) * Math.Clamp(deltaTime * 10f, 0f, 1f);
        }
        if (!Same(m_ViewBounds, m_PrevViewBounds) || !Same(m_ContentBounds, m_PrevContentBounds) || !Same(m_Content.anchoredPosition, m_PrevPosition))
        {
            UpdateScrollbars(offset);
            m_OnValueChanged.Invoke(normalizedPosition);
            UpdatePrevData();
        }
        UpdateScrollbarVisibility();
        // Cleared after use, so a wheel step softens the spring only in the frame's update that
        // follows it.
        m_Scrolling = false;
    }
}
