using Siege.Engine;

namespace Vornak.Base;

/// <summary>The identity of a simulated scene object: its global type and whether it is in play.</summary>
public class ObjectGlobalInfoBase : Component
{
    public GLOBALTYPE globalType;
    public Transform? myTransform;
    /// <summary>True while the object is out of play.</summary>
    public bool killed;
    /// <summary>Set when the scene object is being destroyed.</summary>
    public bool destroyed;

    protected override void Awake() => myTransform = transform;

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
            Log.WriteError("Object already deactive " + globalType + " " + sceneObject.HierarchyPath, null);
        }
    }

    protected virtual void Deactivate()
    {
        if (!destroyed)
        {
            sceneObject.SetActive(false);
        }
    }
}
