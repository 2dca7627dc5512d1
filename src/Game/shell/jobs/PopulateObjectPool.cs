/*
 * Fills an object pool over repeated Update calls, with State choosing the phase and Index
 * counting what has been made. State 0 inspects the pool: without a template it moves to state 1,
 * which waits for the prefab load and installs the result before adding starts. With a template it
 * goes straight to adding, or ends if enough items are free. A null pool ends the job at once, so
 * it must be set before the first step.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace ResLoadJobs;

/// <summary>
/// Fills a pool up to <see cref="ensureItemsAvailable"/> free items: first the template (from the given load, or
/// loaded by <see cref="prefabPath"/>), then one item per step, so the job queue's budget decides how many a frame,
/// then as many spares as <see cref="sparesAhead"/> asks.
/// </summary>
public class PopulateObjectPool : JobQueue.JobBase
{
    private const byte AddingWithTemplate = 254;
    private const byte Finished = 255;

    public Transform? defaultParent;
    public short ensureItemsAvailable;
    public Transform? effectPrefab;
    public AsyncLoad? loadPrefab;
    public short countToAdd;
    /// <summary>Extras made after the items, parked as spares (first filling only).</summary>
    public short sparesAhead;
    public string prefabPath = "";
    public ObjectPool? pool;
    public byte resourcesIndex;
    public int id;

    public override UPDATE_STATUS Update(JobQueue queue)
    {
        if (pool == null)
        {
            return UPDATE_STATUS.Done;
        }
        switch (State)
        {
            case 0:
                return Begin(queue);
            case 1:
                return TakeTemplate();
            default:
                // With countToAdd 3 and sparesAhead 2, Index 0 to 2 add items and 3 to 4 add
                // spares.
                if (Index < countToAdd)
                {
                    pool.AddItemToPool(true);
                }
                else
                {
                    pool.AddSpare();
                }
                Index++;
                if (Index < countToAdd + sparesAhead)
                {
                    return UPDATE_STATUS.CallAgain;
                }
                State = Finished;
                return UPDATE_STATUS.Done;
        }
    }

    private UPDATE_STATUS Begin(JobQueue queue)
    {
        if (!pool!.PrefabSet)
        {
            countToAdd = ensureItemsAvailable;
            if (loadPrefab != null)
            {
                // Keeps the path available for the error logged when the load yields no prefab.
                prefabPath = loadPrefab.path;
            }
            else
            {
                loadPrefab = ResLoadBase.LoadBundleAssetAsync(prefabPath, ".prefab", resourcesIndex, 1);
            }
            State = 1;
            return UPDATE_STATUS.CallAgain;
        }
        if (pool.CountAvailable() < ensureItemsAvailable)
        {
            countToAdd = (short)(ensureItemsAvailable - pool.CountAvailable());
            State = AddingWithTemplate;
            // State is no longer 0, so this nested call reaches the adding branch and makes the
            // first item within the same step.
            return Update(queue);
        }
        return UPDATE_STATUS.Done;
    }

    private UPDATE_STATUS TakeTemplate()
    {
        if (!loadPrefab!.isDone)
        {
            return UPDATE_STATUS.AsyncLoad;
        }
        effectPrefab = loadPrefab.transform;
        if (effectPrefab == null)
        {
            Log.WriteError("Prefab not found " + prefabPath, null);
            return UPDATE_STATUS.Done;
        }
        State = 2;
        pool!.SetPrefab(effectPrefab);
        pool.DefaultParent = defaultParent;
        // Each id gets its own depth: id 0 gives z -10, id 2 gives z -30.
        pool.DefaultPosition = new Vector3(-60f, 0f, -10f - 10f * id);
        pool.DefaultPositionOffsetPerItem = new Vector3(0f, 2f, 0f);
        // A zero total must end here, because the adding branch makes one object before it checks
        // the count.
        return Index < countToAdd + sparesAhead ? UPDATE_STATUS.CallAgain : UPDATE_STATUS.Done;
    }
}
