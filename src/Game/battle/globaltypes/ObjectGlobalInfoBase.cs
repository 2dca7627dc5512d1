using Siege.Engine;
using Siege.Game.Core;

namespace Vornak.Base;

/// <summary>
/// The identity of a simulated scene object: its global type, whether it is in play and the pool slot it
/// came from. Pools switch objects in and out of play through it.
/// </summary>
public class ObjectGlobalInfoBase : Component
{
    public GLOBALTYPE globalType;
    public Transform? myTransform;
    /// <summary>True while the object is out of play; pools set it before they first switch an item on.</summary>
    public bool killed;
    /// <summary>The pool slot the object came from; invalid for an object no pool owns.</summary>
    [NonSerialized]
    public ObjectPool.ItemReference objectPoolItemReference;
    /// <summary>Set when the scene object is being destroyed; one-way.</summary>
    public bool destroyed;

    protected override void Awake() => myTransform = transform;

    /// <summary>Puts a pooled object into play with the pool slot it was handed out from.</summary>
    public void SetActive(ObjectPool.ItemReference reference, bool printError)
    {
        if (!killed)
        {
            if (printError)
            {
                Log.WriteError("Object already active " + globalType + " " + Tools.getFullPath(transform), null);
            }
            return;
        }
        killed = false;
        if (objectPoolItemReference.IsValid != reference.IsValid)
        {
            Log.WriteError("ObjectPool.ItemReference validity changed from " + objectPoolItemReference.IsValid + " to " + reference.IsValid + Tools.getFullPath(transform), null);
        }
        objectPoolItemReference = reference;
        Activate();
    }

    /// <summary>Puts an object that no pool owns into play.</summary>
    public void SetActiveNonPooled()
    {
        killed = false;
        if (objectPoolItemReference.IsValid)
        {
            Log.WriteError("SetActiveNonPooled called for pooled item " + Tools.getFullPath(transform), null);
        }
        Activate();
    }

    /// <summary>Takes the object out of play; a second call is logged when asked.</summary>
    public void SetDeactive(bool printError)
    {
        if (!killed)
        {
            killed = true;
            Deactivate();
        }
        else if (printError)
        {
            Log.WriteError("Object already deactive " + globalType + " " + Tools.getFullPath(transform), null);
        }
    }

    /// <summary>A switched-off copy back for another life takes the values a new copy of <paramref name="template"/> starts with.</summary>
    public virtual void Renew(ObjectGlobalInfoBase template)
    {
        killed = template.killed;
        destroyed = false;
    }

    protected virtual void Activate() => sceneObject.SetActive(true);

    /// <summary>A pooled object goes back to its pool; any other is switched off unless it is being destroyed.</summary>
    protected virtual void Deactivate()
    {
        if (objectPoolItemReference.IsAlive(out var item))
        {
            item!.ReturnToPool(true, destroyed);
        }
        else if (!destroyed)
        {
            sceneObject.SetActive(false);
        }
    }

    /// <summary>A destroyed object still in play leaves play, so its pool and its entity hear of it.</summary>
    protected override void OnDestroy()
    {
        if (Gval.isApplicationQuitting)
        {
            return;
        }
        destroyed = true;
        if (!killed)
        {
            SetDeactive(true);
        }
    }
}
