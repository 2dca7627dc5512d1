using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitChildController
{
    private const float AttachReach = 0.25f;
    // the list's first growth, made while the soldier waits in its pool rather than at its first stuck arrow in play
    private const int AttachedRoom = 4;

    /// <summary>Makes room for the first objects stuck to the soldier (its copies get none from the template's list).</summary>
    public void MakeAttachRoom() => AttachedObjects.EnsureCapacity(AttachedRoom);

    /// <summary>Sticks an object (an arrow, a burning effect) to the soldier's anchor, drawn in close when it is far.</summary>
    public void AttachObject(ObjectGlobalInfo info)
    {
        var anchor = MyTransform!.childCount > 0 ? MyTransform.GetChild(0) : MyTransform;
        var objectTransform = info.transform;
        var away = objectTransform.position - anchor.position;
        if (away.Length() > AttachReach)
        {
            objectTransform.position = anchor.position + Vector3.Normalize(away) * AttachReach;
        }
        objectTransform.SetParent(anchor, true);
        AttachedObjects.Add(new ObjectGlobalInfoOrObjectPoolItemRef(info, info.objectPoolItemReference));
    }

    /// <summary>Forgets an object that left the body (a pooled one may be stuck to another soldier next).</summary>
    public void ForgetAttachedObject(ObjectGlobalInfo info)
    {
        for (var i = AttachedObjects.Count - 1; i >= 0; i--)
        {
            if (AttachedObjects[i].objectGlobalInfo == info)
            {
                AttachedObjects.RemoveAt(i);
            }
        }
    }

    public ObjectGlobalInfo? GetAttachedObject(GLOBALTYPE globalType)
    {
        foreach (var entry in AttachedObjects)
        {
            if (entry.objectGlobalInfo.globalType == globalType)
            {
                return entry.objectGlobalInfo;
            }
        }
        return null;
    }

    /// <summary>Lets go of what is stuck to the body; objects that went back to their pool meanwhile are skipped.</summary>
    public void ClearAttachedObjects()
    {
        var table = ScriptableObjectHandler.globalTypeInfoAsset;
        foreach (var entry in AttachedObjects)
        {
            if (entry.itemReference.IsValid && !entry.itemReference.IsAlive())
            {
                continue;
            }
            var info = entry.objectGlobalInfo;
            if (!info.IsAlive)
            {
                continue;
            }
            var group = table?.getGlobalTypeGroup(info.globalType) ?? GlobalTypeGroup.None;
            if (group == GlobalTypeGroup.Projectiles)
            {
                info.transform.SetParent(null, true);
                info.GetComponent<Projectile>()?.DestroyProjectileImmediately();
            }
            else if (group is GlobalTypeGroup.Spells or GlobalTypeGroup.SpellEffects)
            {
                info.transform.SetParent(null, true);
            }
        }
        AttachedObjects.Clear();
    }
}
