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
        inputblockers.RemoveAll(static blocker => blocker.hasInstance && !SceneObject.IsAlive(blocker.instance));
        return inputblockers.Count > 0;
    }

    public void BlockInput(Transform? blocker)
    {
        if (!SceneObject.IsAlive(blocker) || inputblockers.Exists(b => b.instance == blocker))
        {
            return;
        }
        inputblockers.Add(new InputBlocker(blocker, blocker!.sceneObject.InstanceId, true));
    }

    public void BlockInput(int blockerId)
    {
        if (inputblockers.Exists(b => b.id == blockerId))
        {
            return;
        }
        inputblockers.Add(new InputBlocker(null, blockerId, false));
    }

    public void UnblockInput(Transform? blocker)
    {
        if (blocker == null)
        {
            return;
        }
        var index = inputblockers.FindIndex(b => b.instance == blocker);
        if (index >= 0)
        {
            inputblockers.RemoveAt(index);
        }
    }

    public void UnblockInput(int blockerId)
    {
        var index = inputblockers.FindIndex(b => b.id == blockerId);
        if (index >= 0)
        {
            inputblockers.RemoveAt(index);
        }
    }
}
