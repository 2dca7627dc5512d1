using System.Collections;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

public sealed partial class ObjectPooler
{
    private const string DropShadowName = "PRE_Drop_Shadow";
    private static readonly Color DropShadowColor = new(1f, 1f, 1f, 0.5f);

    /// <summary>
    /// Starts making a pool for each listed type not pooled yet and queues its filling on <paramref name="jobQueue"/>;
    /// the routine ends a frame later, while the pools still fill as the queue runs.
    /// </summary>
    public Routine InitObjectPooler(List<GLOBALTYPE> globalTypes, JobQueue jobQueue)
    {
        if (initHandle is { IsRunning: true })
        {
            Log.WriteError("Init already in progress", null);
        }
        var routine = InitObjectPoolerRoutine(globalTypes, jobQueue);
        initHandle = MainBase.SharedRoutines?.StartRoutine(routine) ?? StartRoutine(routine);
        return initHandle;
    }

    private IEnumerator InitObjectPoolerRoutine(List<GLOBALTYPE> globalTypes, JobQueue jobQueue)
    {
        var settings = Settings;
        foreach (var globalType in globalTypes)
        {
            if (PooledObjectsDict.ContainsKey(globalType))
            {
                continue;
            }
            var row = settings?.GetPooledItemSetting(globalType);
            if (row == null)
            {
                Log.WriteError(settings, "FIXME! objectPoolItem == null) Is setting missing for object " + globalType + " in XFiles/ObjectPoolingSettings ?");
                continue;
            }
            // a projectile sets itself back at each flight; an extra squad would bring back soldiers a new copy lacks
            var keepsExtras = ScriptableObjectHandler.globalTypeInfoAsset?.getGlobalTypeGroup(globalType) == GlobalTypeGroup.Projectiles;
            var pool = new ObjectPool(globalType.ToString(), row.amountToPool) { onObjectPooledBehaviour = row.onPooledBehaviour, KeepsExtras = keepsExtras };
            row.objectPool = pool;
            var holder = ReturnNewObjectPoolHolder(globalType.ToString());
            jobQueue.AddToQueue(new ResLoadJobs.PopulateObjectPool
            {
                loadPrefab = ResLoad.GetObjectPrefabAsync(globalType),
                pool = pool,
                defaultParent = holder,
                ensureItemsAvailable = (short)pool.Capacity(),
                sparesAhead = (short)Math.Clamp(row.sparesAhead, 0, short.MaxValue),
            }, false);
            PooledObjectsDict[globalType] = row;
        }
        yield return null;
        initComplete = true;
        initHandle = null;
    }

    /// <summary>Queues filling the pool of a type already pooled up to <paramref name="count"/> free items.</summary>
    public void FillAhead(GLOBALTYPE globalType, int count, JobQueue jobQueue)
    {
        if (PooledObjectsDict.TryGetValue(globalType, out var row) && row.objectPool is { } pool && count > row.amountToPool)
        {
            jobQueue.AddToQueue(new ResLoadJobs.PopulateObjectPool { pool = pool, ensureItemsAvailable = (short)Math.Min(count, short.MaxValue) }, false);
        }
    }

    /// <summary>
    /// How many squads of a type its pool can have out at once without a new copy once filled to
    /// <paramref name="filled"/>: its free items and the spares made ahead. Zero for a type not pooled.
    /// </summary>
    public int SquadsFieldable(GLOBALTYPE globalType, int filled) =>
        PooledObjectsDict.TryGetValue(globalType, out var row) && row.objectPool != null
            ? Math.Max(filled, row.amountToPool) + Math.Max(row.sparesAhead, 0)
            : 0;

    /// <summary>
    /// A named pool of a template loaded at once, filled with <paramref name="initialCapacity"/> items under the
    /// template's holder. With <paramref name="setPropertyBlocks"/> each item's first sprite is tinted: the drop
    /// shadow at half alpha, others white. The first argument is not consulted.
    /// </summary>
    public ObjectPool InitObjectPool(ObjectPool? objectPool, string prefabPath, string name, int initialCapacity, bool setPropertyBlocks)
    {
        var template = ResLoadBase.LoadBundleAsset<Transform>(prefabPath, ".prefab", 0);
        var pool = new ObjectPool(template, name, initialCapacity);
        if (template == null)
        {
            return pool;
        }
        var holder = ReturnNewObjectPoolHolder(template.name);
        var tint = name == DropShadowName ? DropShadowColor : Color.white;
        for (var i = 0; i < initialCapacity; i++)
        {
            var item = pool.AddItemToPool(true);
            if (item == null)
            {
                break;
            }
            item.MyTransform.SetParent(holder);
            if (setPropertyBlocks && item.MyTransform.GetComponentInChildren<SpriteRenderer>(true) is { } sprite)
            {
                sprite.color = tint;
            }
        }
        return pool;
    }
}
