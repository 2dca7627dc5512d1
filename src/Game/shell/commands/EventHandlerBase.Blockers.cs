/*
 * Holds input back through a list of blockers, each a scene object or a bare number, alongside the
 * press delay that Update counts down. EventReceivedTarget asks IsInputBlocked before queuing, so
 * a block stops arriving commands but not those already queued. Blocking twice with the same
 * object or number adds one entry, so a single UnblockInput releases it.
 */
using Siege.Engine;

namespace Vornak.Base;

public partial class EventHandlerBase
{
    /// <summary>True while the press delay runs or a live blocker remains; blockers whose object is gone are removed.</summary>
    public bool IsInputBlocked()
    {
        if (inputPressDelay > 0f)
        {
            return true;
        }
        if (inputblockers.Count == 0)
        {
            return false;
        }
        // Number blockers have no object to outlive, so hasInstance exempts them here; they stay
        // until UnblockInput removes them.
        inputblockers.RemoveAll(static blocker => blocker.hasInstance && !SceneObject.IsAlive(blocker.instance));
        return inputblockers.Count > 0;
    }

    public void BlockInput(Transform? blocker)
    {
        if (!SceneObject.IsAlive(blocker) || IndexOfBlocker(blocker!) >= 0)
        {
            return;
        }
        // The object's InstanceId is stored as the id, so the number overloads match this entry
        // too: for an object with id 12, UnblockInput(12) releases it.
        inputblockers.Add(new InputBlocker(blocker, blocker!.sceneObject.InstanceId, true));
    }

    public void BlockInput(int blockerId)
    {
        if (IndexOfBlocker(blockerId) >= 0)
        {
            return;
        }
        inputblockers.Add(new InputBlocker(null, blockerId, false));
    }

    public void UnblockInput(Transform? blocker)
    {
        // Number blockers store a null instance, so searching for null would find and release one
        // of them.
        if (blocker == null)
        {
            return;
        }
        var index = IndexOfBlocker(blocker);
        if (index >= 0)
        {
            inputblockers.RemoveAt(index);
        }
    }

    public void UnblockInput(int blockerId)
    {
        var index = IndexOfBlocker(blockerId);
        if (index >= 0)
        {
            inputblockers.RemoveAt(index);
        }
    }

    // plain loops: a predicate capturing the blocker would be made anew on every call
    private int IndexOfBlocker(Transform blocker)
    {
        for (var i = 0; i < inputblockers.Count; i++)
        {
            if (inputblockers[i].instance == blocker)
            {
                return i;
            }
        }
        return -1;
    }

    private int IndexOfBlocker(int blockerId)
    {
        for (var i = 0; i < inputblockers.Count; i++)
        {
            if (inputblockers[i].id == blockerId)
            {
                return i;
            }
        }
        return -1;
    }
}
