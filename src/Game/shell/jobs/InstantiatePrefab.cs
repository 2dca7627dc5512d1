/*
 * Puts a copy of a template into the scene as a queued job. Update returns AsyncLoad until the
 * load is done, then takes the loaded transform, lets Place make and pose the copy, and calls
 * onDone. The two factory methods fill a job with either a load or a ready template, and the copy
 * is left in instance.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace ResLoadJobs;

/// <summary>Instantiates a template, once its asynchronous load is done, at a world or local pose.</summary>
public class InstantiatePrefab : JobQueue.JobBase
{
    public AsyncLoad? asyncLoad;
    public Transform? prefab;
    /// <summary>
    /// Stays null when there was no template, so onDone has to check it.
    /// </summary>
    public Transform? instance;
    public Transform? parent;
    public Vector3 position;
    /// <summary>
    /// Overwritten with the template's own scale when usePrefabScale is set.
    /// </summary>
    public Vector3 scale = Vector3.One;
    public Quaternion rotation = Quaternion.Identity;
    public bool localPosition;
    public bool usePrefabScale;
    public Action<InstantiatePrefab>? onDone;

    /// <summary>A job for a template still to be loaded.</summary>
    public static InstantiatePrefab LoadAndInstantiate(AsyncLoad asyncLoad, Transform? parent, Vector3 position, Quaternion rotation, Vector3 scale, bool usePrefabScale, bool localPosition) =>
        new() { asyncLoad = asyncLoad, parent = parent, position = position, rotation = rotation, scale = scale, usePrefabScale = usePrefabScale, localPosition = localPosition };

    /// <summary>A job for a template at hand.</summary>
    public static InstantiatePrefab Instantiate(Transform prefab, Transform? parent, Vector3 position, Quaternion rotation, Vector3 scale, bool usePrefabScale, bool localPosition) =>
        new() { prefab = prefab, parent = parent, position = position, rotation = rotation, scale = scale, usePrefabScale = usePrefabScale, localPosition = localPosition };

    public override UPDATE_STATUS Update(JobQueue queue)
    {
        if (asyncLoad != null)
        {
            if (!asyncLoad.isDone)
            {
                return UPDATE_STATUS.AsyncLoad;
            }
            prefab = asyncLoad.transform;
        }
        if (prefab == null)
        {
            // A missing template does not hold up the queue: the error is logged unless a load
            // failure is expected, and the job still calls onDone and ends.
            if (!ResLoadBase.ExpectResourceLoadFail())
            {
                Log.WriteError("no prefab to instantiate " + (asyncLoad != null ? asyncLoad.path.ToStringQuoted() : ""), null);
            }
        }
        else
        {
            Place(prefab);
        }
        onDone?.Invoke(this);
        return UPDATE_STATUS.Done;
    }

    private void Place(Transform template)
    {
        if (usePrefabScale)
        {
            scale = template.localScale;
        }
        // The pose is relative to the parent here, so it is set once the copy hangs under it.
        if (localPosition)
        {
            instance = SceneObject.Instantiate(template, parent);
            instance.localPosition = position;
            instance.localRotation = rotation;
            instance.localScale = scale;
            return;
        }
        // Position and rotation are world values on this path. For an unrotated parent scaled by
        // 2, an asked scale of 1 becomes a local scale of 0.5.
        instance = SceneObject.Instantiate(template, position, rotation, parent);
        // a world-placed copy keeps the asked scale in world terms
        instance.localScale = parent == null ? scale : parent.InverseTransformVector(scale);
    }
}
