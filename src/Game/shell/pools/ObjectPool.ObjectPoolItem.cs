using Siege.Engine;
using Siege.Game.Core;

namespace Vornak.Base;

public sealed partial class ObjectPool
{
    /// <summary>One instance of a pool's template, with the ids that tell a stale handle from a live one.</summary>
    public sealed class ObjectPoolItem
    {
        public ObjectPool? MyPool;
        /// <summary>The item's node in the handed-out list, made once so takes and returns allocate nothing.</summary>
        public LinkedListNode<ObjectPoolItem>? MyNode;
        /// <summary>False for an extra instance made because the pool was empty; it is destroyed when handed back.</summary>
        public bool Pooled;
        /// <summary>Set while the item is handed out; a free item is not active.</summary>
        public bool Active;
        public readonly int Id;
        public int InstanceId;
        public int InstanceIdOld;
        public int MyType;
        public string? OriginalName;
        public Transform MyTransform;
        public ObjectGlobalInfoBase? objectGlobalInfo;
        /// <summary>Set when the pool itself destroys the instance.</summary>
        public bool correctlyDestroyed;

        // The instance names this item has been given, built once each.
        private string? namePooled;
        private string? nameActive;

        /// <summary>A new item records itself in the instance's identity component as its pool slot.</summary>
        public ObjectPoolItem(ObjectPool pool, Transform instance, int id, int instanceId, bool pooled)
        {
            MyPool = pool;
            MyTransform = instance;
            Id = id;
            InstanceId = instanceId;
            Pooled = pooled;
            MyNode = new LinkedListNode<ObjectPoolItem>(this);
            objectGlobalInfo = instance.GetComponent<ObjectGlobalInfoBase>();
            if (objectGlobalInfo != null)
            {
                objectGlobalInfo.objectPoolItemReference = GetReference();
            }
        }

        public Transform GetTransform => MyTransform;
        public bool IsPooled => Pooled;
        public bool IsActive => Active;
        public int Type => MyType;
        public ObjectPool? Pool => MyPool;

        public ItemReference GetReference() => new(InstanceId, this);

        /// <summary>Renews the instance id, which makes every handle taken before stale.</summary>
        public void SetInstanceId(int id)
        {
            InstanceIdOld = InstanceId;
            InstanceId = id;
        }

        /// <summary>Renews the instance id and puts the identity component into play with the new handle.</summary>
        public void TakenFromPool(int id)
        {
            SetInstanceId(id);
            objectGlobalInfo?.SetActive(GetReference(), true);
        }

        /// <summary>Hands an item back; a second hand-back is logged and ignored.</summary>
        public void ReturnToPool(bool disableAndMove, bool calledFromOnDestroy)
        {
            if (!Active)
            {
                Log.WriteError("ReturnToPool called for inactive item " + Id + " " + Tools.getFullPath(MyTransform), null);
                return;
            }
            Active = false;
            MyPool?.ReturnToPool(this, disableAndMove, calledFromOnDestroy);
        }

        public void Clear()
        {
            MyPool = null;
            MyNode = null;
        }

        internal void Rename(bool active)
        {
            if (!SceneObject.IsAlive(MyTransform) || MyPool == null)
            {
                return;
            }
            MyTransform.name = active ? ActiveName(MyPool) : namePooled ??= MyPool.NamePooled + Id;
        }

        /// <summary>Builds both names now, for an item made while its pool fills, so its first life in play builds none.</summary>
        internal void PrepareNames()
        {
            if (MyPool != null)
            {
                namePooled ??= MyPool.NamePooled + Id;
                ActiveName(MyPool);
            }
        }

        private string ActiveName(ObjectPool pool) => nameActive ??= (Pooled ? pool.NamePooledActive : pool.NameNotPooledActive) + Id;
    }
}
