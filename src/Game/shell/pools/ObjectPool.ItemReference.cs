namespace Vornak.Base;

public sealed partial class ObjectPool
{
    /// <summary>
    /// A handle on a pool item as it was when the handle was taken. Every take and return renews the item's
    /// instance id, so a handle kept across a return no longer counts as alive.
    /// </summary>
    public readonly struct ItemReference
    {
        public readonly int _ObjectInstanceId;
        public readonly ObjectPoolItem? MyItem;

        public ItemReference(int objectInstanceId, ObjectPoolItem? item)
        {
            _ObjectInstanceId = objectInstanceId;
            MyItem = item;
        }

        public int ObjectInstanceId => _ObjectInstanceId;

        /// <summary>True for a handle that names an instance at all.</summary>
        public bool IsValid => _ObjectInstanceId != 0;

        /// <summary>True while the item still carries the instance id the handle was taken with.</summary>
        public bool IsAlive() => IsValid && MyItem != null && MyItem.InstanceId == _ObjectInstanceId;

        /// <summary>As <see cref="IsAlive()"/>, also yielding the item when alive.</summary>
        public bool IsAlive(out ObjectPoolItem? item)
        {
            item = IsAlive() ? MyItem : null;
            return item != null;
        }

        /// <summary>The item while the handle is alive, else null.</summary>
        public ObjectPoolItem? Item => IsAlive() ? MyItem : null;
    }
}
