using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Input;

namespace Vornak.Input;

/// <summary>
/// One touch in progress, kept in a touch slot from its press to its release. Positions are screen pixels from
/// the bottom-left corner (z = 0); world points are NaN when the physics ray hit nothing.
/// </summary>
public class TouchInfoBase
{
    public const int Flag_HandledThisFrame = 2;
    public const int Flag_PressingGraphicsComponentBegan = 4;
    public const int Flag_PressingGraphicsComponentEnd = 8;
    public const int Flag_UsedOnGesture = 16;

    /// <summary>The finger id; <see cref="ObjectDragListBase.badFingerId"/> marks a free slot.</summary>
    public int touchId;
    public TouchPhase currentPhase;
    public int CustomFlags;
    public Transform? targetBegan, targetMoved, targetEnded;
    public float timeBegan, timeCurrent, timeLast;
    public Vector3 currentPos, lastPos, startPos;
    public Vector3 currentWorldPos, lastWorldPos, startWorldPos;

    /// <summary>The pointer record of the topmost UI result; made when the touch first reaches the UI step.</summary>
    public PointerEventData? pointerEventData;

    /// <summary>Pointer records of the UI results below the topmost one; kept for the slot's whole life.</summary>
    public List<PointerEventData> extraPointerEventDatas;

    /// <summary>Takes the later phases of the touch away from the physics ray and the actions layer.</summary>
    public ObjectDragListBase.DClickHandler? clickHandlerDel;

    public TouchInfoBase(Transform? target, int touchId, float timeBegin, Vector3 position)
    {
        extraPointerEventDatas = new List<PointerEventData>(2);
        targetBegan = target;
        this.touchId = touchId;
        timeBegan = timeCurrent = timeLast = timeBegin;
        currentPos = lastPos = startPos = position;
    }

    /// <summary>Frees the record for the next touch; the extra records, positions and times stay.</summary>
    public virtual void Reset()
    {
        targetBegan = targetMoved = targetEnded = null;
        clickHandlerDel = null;
        pointerEventData = null;
        touchId = ObjectDragListBase.badFingerId;
        currentPhase = TouchPhase.Canceled;
        CustomFlags = 0;
    }

    /// <summary>Pixels from the start position to the current one.</summary>
    public float MovedPixelsTotal => Vector2.Distance(new Vector2(startPos.X, startPos.Y), new Vector2(currentPos.X, currentPos.Y));

    /// <summary>Pixels moved since the previous processed event.</summary>
    public Vector2 MovedPixelsLast => new(currentPos.X - lastPos.X, currentPos.Y - lastPos.Y);

    public float TimeSinceBegan => timeCurrent - timeBegan;

    /// <summary>Calls the override handler with the phase; false when the touch has none.</summary>
    public bool CallClickHandlerOverrideDelegate(TouchPhase phase)
    {
        var handler = clickHandlerDel;
        if (handler == null)
        {
            return false;
        }
        handler((TouchInfo)this, phase);
        return true;
    }

    public void SetFlag(int flag) => CustomFlags |= flag;

    public void SetFlag(int flag, bool enable)
    {
        if (enable)
        {
            CustomFlags |= flag;
        }
        else
        {
            CustomFlags &= ~flag;
        }
    }

    public void ClearFlag(int flag) => CustomFlags &= ~flag;

    /// <summary>True when every bit of <paramref name="flag"/> is set.</summary>
    public bool CheckFlag(int flag) => (CustomFlags & flag) == flag;
}
