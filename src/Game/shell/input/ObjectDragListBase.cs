using System.Numerics;
using Siege.Engine;
using Siege.Engine.Input;

namespace Vornak.Input;

/// <summary>
/// A fixed set of touch slots, all made at creation and reused, with the double-tap state of the UI step.
/// A new touch takes the lowest free slot.
/// </summary>
public class ObjectDragListBase
{
    /// <summary>An override handler of a touch's later phases.</summary>
    public delegate void DClickHandler(TouchInfo touch, TouchPhase phase);

    public const int badFingerId = -1;
    public const int fingerIdMouse = -2;

    public readonly int maxTouchCount;
    public int numTouches;

    /// <summary>The UI object hit by the last press, its time and the number of quick repeats on it.</summary>
    public SceneObject? LastSelectedGameObject;
    public float TimeLastSelectGameObject;
    public int ClickCountLastSelectedGameObject;

    public readonly TouchInfo[] dragList;

    public ObjectDragListBase(int maxTouchCount)
    {
        this.maxTouchCount = maxTouchCount;
        dragList = new TouchInfo[maxTouchCount];
        for (var i = 0; i < maxTouchCount; i++)
        {
            dragList[i] = new TouchInfo(null, badFingerId, 0f, Vector3.Zero);
        }
    }

    public bool hasRoom => numTouches < maxTouchCount;

    /// <summary>Fills the first free slot; null, with nothing changed, when every slot is taken.</summary>
    public TouchInfo? SetNewTouch(Transform? target, int fingerId, Vector3 startPosition, Vector3 worldPosition, float time)
    {
        for (var i = 0; i < dragList.Length; i++)
        {
            var touch = dragList[i];
            if (touch.touchId != badFingerId)
            {
                continue;
            }
            touch.targetBegan = target;
            touch.touchId = fingerId;
            touch.timeBegan = touch.timeCurrent = touch.timeLast = time;
            touch.currentPos = touch.lastPos = touch.startPos = startPosition;
            touch.currentWorldPos = touch.lastWorldPos = touch.startWorldPos = worldPosition;
            numTouches++;
            return touch;
        }
        return null;
    }

    /// <summary>Frees every slot carrying the finger id; true when one was.</summary>
    public bool RemoveTouch(int fingerId)
    {
        var removed = false;
        for (var i = 0; i < dragList.Length; i++)
        {
            if (dragList[i].touchId == fingerId)
            {
                dragList[i].Reset();
                numTouches--;
                removed = true;
            }
        }
        return removed;
    }

    public bool RemoveTouch(TouchInfo touch) => RemoveTouch(touch.touchId);

    public TouchInfo? FindWithId(int fingerId)
    {
        for (var i = 0; i < dragList.Length; i++)
        {
            if (dragList[i].touchId == fingerId)
            {
                return dragList[i];
            }
        }
        return null;
    }

    /// <summary>Occupied slots whose press hit something.</summary>
    public int NumObjectsBeingDragged()
    {
        var count = 0;
        for (var i = 0; i < dragList.Length; i++)
        {
            if (dragList[i].touchId != badFingerId && dragList[i].targetBegan != null)
            {
                count++;
            }
        }
        return count;
    }

    public int NumTouchesTracked() => numTouches;
}
