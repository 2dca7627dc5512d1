/*
 * Each add_ method takes an action from its type's pool or builds one, then appends it to the list
 * that Update walks. Update steps an action, runs its done stage once, and when it can be cleaned
 * runs its clean stage, returns it to its pool and drops it from the list. At each stage a custom
 * callback runs first and decides whether the default behaviour follows.
 */
using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>
/// Runs small animations (moves, wobbles, fades, scales) once per frame and recycles finished ones in per-type
/// pools, so running animations allocate nothing after warm-up.
/// </summary>
public sealed class ObjectAnimator : Component
{
    public List<ActionBase> listActions = new(100);
    /// <summary>
    /// Kept equal to listActions.Count by add and Update; code that changes the list directly must
    /// adjust this too.
    /// </summary>
    public int numActions;
    public List<ActionMoveToPosLinear> pool_moveToPosLinear = new(5);
    public List<ActionMoveToPosWobbleSideways> pool_moveToPosWobbleSideways = new(5);
    public List<ActionMoveToPosWobbleCircular> pool_moveToPosWobbleCircular = new(5);
    public List<ActionFade> pool_fade = new(5);
    public List<ActionScale> pool_scale = new(30);

    /// <summary>
    /// The returned action is already in the list, so callbacks set on it now apply from its next
    /// step. Keep the reference only until the action is cleaned: after that the same object can be
    /// handed out again for another target.
    /// </summary>
    public ActionMoveToPosLinear add_moveToPosLinear(Transform target, Vector3 endPos, float velocity)
    {
        var action = Take(pool_moveToPosLinear);
        if (action == null)
        {
            action = new ActionMoveToPosLinear(target, endPos, velocity);
        }
        else
        {
            action.reset(target, endPos, velocity);
        }
        add(action);
        return action;
    }

    public ActionMoveToPosWobbleSideways add_moveToPosWobbleSideways(Transform target, Vector3 endPos, float velocity, float wobbleFrequency, float wobbleMagnitude)
    {
        var action = Take(pool_moveToPosWobbleSideways);
        if (action == null)
        {
            // The constructor calls reset itself, so a new action and a recycled one start in the
            // same state.
            action = new ActionMoveToPosWobbleSideways(target, endPos, velocity, wobbleFrequency, wobbleMagnitude);
        }
        else
        {
            action.reset(target, endPos, velocity, wobbleFrequency, wobbleMagnitude);
        }
        add(action);
        return action;
    }

    public ActionMoveToPosWobbleCircular add_moveToPosWobbleCircular(Transform target, Vector3 endPos, float velocity, float wobbleFrequency, float wobbleMagnitude)
    {
        var action = Take(pool_moveToPosWobbleCircular);
        if (action == null)
        {
            action = new ActionMoveToPosWobbleCircular(target, endPos, velocity, wobbleFrequency, wobbleMagnitude);
        }
        else
        {
            action.reset(target, endPos, velocity, wobbleFrequency, wobbleMagnitude);
        }
        add(action);
        return action;
    }

    public ActionFade add_fade(Transform target, float startOpacity, float endOpacity, float time)
    {
        var action = Take(pool_fade);
        if (action == null)
        {
            action = new ActionFade(target, startOpacity, endOpacity, time);
        }
        else
        {
            action.reset(target, startOpacity, endOpacity, time);
        }
        add(action);
        return action;
    }

    public ActionScale add_scale(Transform target, float startScale, float endScale, float time)
    {
        var action = Take(pool_scale);
        if (action == null)
        {
            action = new ActionScale(target, startScale, endScale, time);
        }
        else
        {
            action.reset(target, startScale, endScale, time);
        }
        add(action);
        return action;
    }

    /// <summary>
    /// Appending is allowed from a callback during Update: the walk runs downwards, so the new
    /// entry lies past the current index, shifts nothing still to be visited, and is first stepped
    /// on the next Update.
    /// </summary>
    public void add(ActionBase action)
    {
        listActions.Add(action);
        numActions++;
    }

    /// <summary>Steps every action, from the last, so finished ones can leave the list during the walk.</summary>
    protected override void Update()
    {
        for (int i = listActions.Count - 1; i >= 0; i--)
        {
            var action = listActions[i];
            // A custom callback returning false replaces the default step; returning true, or
            // having no callback, lets the default run. The done and clean callbacks follow the
            // same rule.
            if (action.customAction == null || action.customAction(action))
            {
                action.defaultAction();
            }
            if (action.done && !action.onDoneCalled)
            {
                // Set before the callbacks run, so the done stage happens once even if the action
                // stays listed for many frames waiting for canClean.
                action.onDoneCalled = true;
                if (action.customDone == null || action.customDone(action))
                {
                    action.defaultDone();
                }
            }
            // Checked after the done stage, so an action that becomes cleanable there leaves in
            // the same frame.
            if (action.canClean && !action.onCleanCalled)
            {
                action.onCleanCalled = true;
                if (action.customClean == null || action.customClean(action))
                {
                    action.defaultClean();
                }
                // Pooled only after the clean callbacks, so an action added from one of them
                // cannot be given this instance while it is still being cleaned.
                Recycle(action);
                listActions.RemoveAt(i);
                numActions--;
            }
        }
    }

    /// <summary>
    /// An action of a type without a case here is simply dropped after cleaning. A new pooled type
    /// needs its own case, or its pool stays empty and each add builds a new object.
    /// </summary>
    private void Recycle(ActionBase action)
    {
        switch (action)
        {
            case ActionMoveToPosLinear linear: pool_moveToPosLinear.Add(linear); break;
            case ActionMoveToPosWobbleSideways sideways: pool_moveToPosWobbleSideways.Add(sideways); break;
            case ActionMoveToPosWobbleCircular circular: pool_moveToPosWobbleCircular.Add(circular); break;
            case ActionFade fade: pool_fade.Add(fade); break;
            case ActionScale scale: pool_scale.Add(scale); break;
        }
    }

    /// <summary>
    /// Returns null on an empty pool, which tells the caller to build an action. Otherwise the
    /// caller must still call reset, since only the callbacks and data are cleared here.
    /// </summary>
    private static T? Take<T>(List<T> pool) where T : ActionBase
    {
        if (pool.Count == 0)
        {
            return null;
        }
        // Taking the last entry means the removal shifts no others.
        var action = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        // a recycled action must not call back into its previous user
        action.customAction = null;
        action.customDone = null;
        action.customClean = null;
        action.data = [];
        return action;
    }
}
