/*
 * Runs the life cycle of scene objects and their components: waking, enabling, disabling,
 * destroying, and the hook lists that go with each state. Changes of parent activity, own activity
 * or scene go through RefreshActivation, which walks the subtree and calls ActivateComponent or
 * DeactivateComponent where activeInHierarchy flips. Destroys asked for during a frame wait in
 * destroyQueue or delayedDestroys until ApplyDestroys carries them out through DestroyNow, which
 * can also be called directly. User hooks run inside Guard and may re-enter this code, so state
 * flags are set before a hook is called and checked again after it.
 */
using Siege.Engine.Diagnostics;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;

namespace Siege.Engine.Hosting;

public abstract partial class Host
{
    /// <summary>
    /// Filled by ActivateComponent after OnEnable; a component's startQueued flag keeps it from
    /// being added again.
    /// </summary>
    private readonly List<Component> startQueue = [];
    // a returner in an entry takes its object back instead of destroying it, in the same place of the queue
    private readonly List<(EngineObject Target, IFrameEndReturn? Returner)> destroyQueue = [];
    /// <summary>
    /// DueTime is on the Time.timeAsDouble clock. Entries are in the order of the calls, not of
    /// their due times, so ApplyDestroys has to look at the whole list.
    /// </summary>
    private readonly List<(EngineObject Target, double DueTime)> delayedDestroys = [];
    /// <summary>
    /// A component has one slot here, held in its hookSlot and shared by all the hook lists it
    /// joins, so enabling or disabling it flips one flag instead of visiting each list.
    /// </summary>
    private readonly HookFlags hookFlags = new();
    private readonly HookList updateHooks = new();
    private readonly HookList fixedUpdateHooks = new();
    private readonly HookList lateUpdateHooks = new();
    private readonly HookList pauseHooks = new();
    private readonly HookList focusHooks = new();
    private readonly HookList quitHooks = new();
    private readonly HookList lowMemoryHooks = new();

    /// <summary>Sorts every hook list again at its next safe point: a member's frame order was renewed.</summary>
    internal void ResortHooks()
    {
        updateHooks.MarkUnsorted();
        fixedUpdateHooks.MarkUnsorted();
        lateUpdateHooks.MarkUnsorted();
        pauseHooks.MarkUnsorted();
        focusHooks.MarkUnsorted();
        quitHooks.MarkUnsorted();
        lowMemoryHooks.MarkUnsorted();
    }

    /// <summary>Places a new root object in a scene and wakes it when the scene is live.</summary>
    internal void AddRoot(SceneObject sceneObject, Scene scene)
    {
        // The scene must be set before the refresh, because a root takes its parent activity from
        // scene.isLoaded. In a scene still being built that is false, so the object sleeps until
        // ActivateScene refreshes the roots.
        sceneObject.scene = scene;
        scene.roots.Add(sceneObject.transform);
        RefreshActivation(sceneObject);
    }

    /// <summary>Moves a transform under a new parent (or to its scene's roots), keeping scene membership in step.</summary>
    internal void Reparent(Transform transform, Transform? newParent)
    {
        var sceneObject = transform.sceneObject;
        // A transform is listed in its scene's roots exactly while it has no parent, so the old
        // entry has to go before LinkParent changes the parent this test reads. A root moved to
        // the roots again ends up last in the list.
        if (transform.parent == null)
        {
            sceneObject.scene.roots.Remove(transform);
        }
        transform.LinkParent(newParent);
        if (newParent == null)
        {
            sceneObject.scene.roots.Add(transform);
        }
        else
        {
            SetSceneRecursive(sceneObject, newParent.sceneObject.scene);
        }
    }

    /// <summary>Moves a root object to another scene.</summary>
    internal void MoveRootToScene(SceneObject sceneObject, Scene scene)
    {
        // The old scene is reached through sceneObject.scene, so this removal has to come before
        // SetSceneRecursive overwrites that field.
        sceneObject.scene.roots.Remove(sceneObject.transform);
        scene.roots.Add(sceneObject.transform);
        SetSceneRecursive(sceneObject, scene);
        RefreshActivation(sceneObject);
    }

    /// <summary>
    /// Each object stores its own scene, so a move has to rewrite the whole subtree, inactive
    /// children included.
    /// </summary>
    private static void SetSceneRecursive(SceneObject sceneObject, Scene scene)
    {
        sceneObject.scene = scene;
        var transform = sceneObject.transform;
        for (var i = 0; i < transform.childCount; i++)
        {
            SetSceneRecursive(transform.GetChild(i).sceneObject, scene);
        }
    }

    /// <summary>Recomputes activeInHierarchy for an object and its subtree, running OnEnable/OnDisable where it changed.</summary>
    internal void RefreshActivation(SceneObject sceneObject)
    {
        using var scope = Use();
        var parent = sceneObject.transform.parent;
        // A child follows its parent's activeInHierarchy and a root follows its scene's isLoaded;
        // a root without a scene counts as inactive. For example, a root with activeSelf true in
        // the template scene comes out false, and so does everything below it.
        var parentActive = parent != null ? parent.sceneObject.activeInHierarchy : sceneObject.scene?.isLoaded ?? false;
        var active = parentActive && sceneObject.activeSelf && !sceneObject.tearingDown;
        // With no change here the subtree is left alone, as the children's state already follows
        // from this value. This also ends the recursion early at a child whose own activeSelf is
        // false.
        if (active == sceneObject.activeInHierarchy)
        {
            return;
        }
        // Stored before any hook runs, so hooks read the new state and a nested refresh compares
        // against it.
        sceneObject.activeInHierarchy = active;
        var components = sceneObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (active)
            {
                ActivateComponent(components[i]);
            }
            else
            {
                DeactivateComponent(components[i]);
            }
            if (sceneObject.activeInHierarchy != active)
            {
                return; // a hook flipped the object again; that nested refresh did the rest
            }
        }
        var transform = sceneObject.transform;
        for (var i = 0; i < transform.childCount; i++)
        {
            RefreshActivation(transform.GetChild(i).sceneObject);
        }
    }

    /// <summary>Counts a component just created in the lists of the hooks it overrides, so their room is made now.</summary>
    internal void OnComponentCreated(Component component)
    {
        // The count is taken from the overrides of the type, before the component is awake or
        // enabled. ForgetHooks is the counterpart and has to walk the same hooks, or the counts
        // drift apart.
        var hooks = component.typeInfo.Overrides;
        if (hooks == Hooks.None)
        {
            return;
        }
        hookFlags.Expect();
        foreach (var hook in EachHook)
        {
            if ((hooks & hook) != 0)
            {
                ListOf(hook).Expect();
            }
        }
    }

    // a destroyed component leaves the count of every list it was expected in, joined or not
    private void ForgetHooks(Component component)
    {
        var hooks = component.typeInfo.Overrides;
        if (hooks == Hooks.None)
        {
            return;
        }
        // A component that never took a slot withdraws its expectation from the flags here; the
        // lists below are told in either case.
        if (component.hookSlot < 0)
        {
            hookFlags.Forget();
        }
        foreach (var hook in EachHook)
        {
            if ((hooks & hook) != 0)
            {
                ListOf(hook).Forget();
            }
        }
    }

    /// <summary>
    /// OnComponentCreated, ForgetHooks and AddToHookLists all walk this array. A hook added here
    /// also needs its own arm in ListOf, whose default arm would otherwise send it to
    /// lowMemoryHooks.
    /// </summary>
    private static readonly Hooks[] EachHook =
        [Hooks.Update, Hooks.FixedUpdate, Hooks.LateUpdate, Hooks.ApplicationPause, Hooks.ApplicationFocus, Hooks.ApplicationQuit, Hooks.LowMemory];

    private HookList ListOf(Hooks hook) => hook switch
    {
        Hooks.Update => updateHooks,
        Hooks.FixedUpdate => fixedUpdateHooks,
        Hooks.LateUpdate => lateUpdateHooks,
        Hooks.ApplicationPause => pauseHooks,
        Hooks.ApplicationFocus => focusHooks,
        Hooks.ApplicationQuit => quitHooks,
        _ => lowMemoryHooks,
    };

    /// <summary>
    /// A component added to an inactive object does nothing yet; RefreshActivation wakes it when
    /// the object becomes active.
    /// </summary>
    internal void OnComponentAdded(Component component)
    {
        using var scope = Use();
        if (component.sceneObject.activeInHierarchy)
        {
            ActivateComponent(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        // On an inactive object only the enabled value matters, and ActivateComponent reads it at
        // the next activation.
        if (!component.sceneObject.activeInHierarchy)
        {
            return;
        }
        if (component.enabled)
        {
            ActivateComponent(component);
        }
        else if (component.enabledActive)
        {
            // enabledActive is true only after an OnEnable was due, so OnDisable never comes
            // without one. Routines keep running here: disabling a component does not stop them,
            // while deactivating its object does.
            SetEnabledActive(component, false);
            Guard(component, static c => c.InvokeOnDisable());
        }
    }

    private void ActivateComponent(Component component)
    {
        if (component.destroyed || component is Transform)
        {
            return;
        }
        if (!component.awoken)
        {
            // Set before Awake runs, so a nested activation from inside the hook can't wake the
            // component a second time or register it twice. A disabled component on an active
            // object is woken too; only OnEnable waits for enabled.
            component.awoken = true;
            AddToHookLists(component, Hooks.ApplicationPause | Hooks.ApplicationFocus | Hooks.ApplicationQuit | Hooks.LowMemory);
            RegisterDrawable(component);
            Guard(component, static c => c.InvokeAwake());
            // Awake may have destroyed the component or switched its object off, in which case
            // OnEnable must not follow.
            if (component.destroyed || !component.sceneObject.activeInHierarchy)
            {
                return;
            }
        }
        if (component.enabled && !component.enabledActive)
        {
            // Marked before OnEnable runs, so a component that disables itself inside that hook
            // still gets its OnDisable.
            SetEnabledActive(component, true);
            Guard(component, static c => c.InvokeOnEnable());
            if (!component.started && !component.startQueued)
            {
                component.startQueued = true;
                startQueue.Add(component);
            }
        }
    }

    /// <summary>
    /// The one place that writes enabledActive, because the hook flag and the draw list's switch
    /// have to change with it. A renderer that has no draw list is skipped.
    /// </summary>
    private void SetEnabledActive(Component component, bool value)
    {
        component.enabledActive = value;
        RefreshHookFlag(component);
        if (component is Renderer { drawList: { } list } renderer)
        {
            list.SetOn(renderer.drawSlot, value);
        }
    }

    /// <summary>Follows a change to a hooked component's enabled, active or started state.</summary>
    internal void RefreshHookFlag(Component component)
    {
        if (component.hookSlot >= 0)
        {
            // Both conditions are needed: between OnEnable and its start a component is
            // enabledActive but its flag stays off. A component without a slot has no flag to
            // follow.
            hookFlags.Set(component.hookSlot, component.enabledActive && component.started);
        }
    }

    private void DeactivateComponent(Component component)
    {
        if (component.enabledActive)
        {
            SetEnabledActive(component, false);
            Guard(component, static c => c.InvokeOnDisable());
        }
        // Outside the enabledActive test, since a disabled component can still own running
        // routines.
        if (component.routineCount > 0)
        {
            componentRoutines.StopOwnedBy(component);
        }
    }

    /// <summary>
    /// Joins only the lists that are both overridden and in the mask. Waking passes the four
    /// application hooks, so a component that overrides Update and LowMemory enters lowMemoryHooks
    /// then, but not updateHooks. The slot is taken on the first join and reused by later ones.
    /// </summary>
    private void AddToHookLists(Component component, Hooks which)
    {
        var hooks = component.typeInfo.Overrides & which;
        if (hooks == Hooks.None)
        {
            return;
        }
        if (component.hookSlot < 0)
        {
            component.hookSlot = hookFlags.Take(component.enabledActive && component.started);
        }
        foreach (var hook in EachHook)
        {
            if ((hooks & hook) != 0)
            {
                ListOf(hook).Add(component);
            }
        }
    }

    /// <summary>Queues a destroy for the end of the frame, or for <paramref name="delay"/> scaled seconds from now.</summary>
    internal void QueueDestroy(EngineObject target, float delay)
    {
        EnsureMainThread("Destroy");
        if (target is Transform transform)
        {
            EngineLog.Error("Destroying the transform of " + transform.name + " is not allowed; destroying its object instead", transform);
            target = transform.sceneObject;
        }
        // A repeated destroy is harmless: a destroyed target is dropped here, and one already
        // queued is dropped by the destroyQueued test below.
        if (target.destroyed)
        {
            return;
        }
        if (delay > 0f)
        {
            // destroyQueued stays false for a delayed entry, so the target can still be destroyed
            // earlier; the late entry then finds it destroyed and does nothing. At time 10 a delay
            // of 2 gives a due time of 12. A zero or negative delay takes the other branch.
            delayedDestroys.Add((target, Time.timeAsDouble + delay));
        }
        else if (!target.destroyQueued)
        {
            target.destroyQueued = true;
            destroyQueue.Add((target, null));
        }
    }

    /// <summary>Queues <paramref name="returner"/> to take <paramref name="target"/> back at the end of the frame, where a destroy would run.</summary>
    internal void QueueReturn(SceneObject target, IFrameEndReturn returner)
    {
        EnsureMainThread("ReturnAtFrameEnd");
        // Returns and destroys share the destroyQueued flag, so the first request in a frame wins
        // and the later one is ignored.
        if (!target.destroyed && !target.destroyQueued)
        {
            target.destroyQueued = true;
            destroyQueue.Add((target, returner));
        }
    }

    /// <summary>Carries out a destroy at once: OnDisable and OnDestroy run, and the object counts as none afterwards.</summary>
    internal void DestroyNow(EngineObject target)
    {
        EnsureMainThread("DestroyImmediate");
        using var scope = Use();
        switch (target)
        {
            case Transform transform:
                EngineLog.Error("Destroying the transform of " + transform.name + " is not allowed; destroying its object instead", transform);
                DestroyObjectNow(transform.sceneObject);
                break;
            case SceneObject sceneObject:
                DestroyObjectNow(sceneObject);
                break;
            case Component component:
                DestroyComponentNow(component);
                break;
        }
    }

    private void DestroyObjectNow(SceneObject sceneObject)
    {
        // tearingDown stops a hook that destroys the same object again, or one of its children
        // already being torn down, from starting a second pass.
        if (sceneObject.destroyed || sceneObject.tearingDown)
        {
            return;
        }
        // tearingDown makes RefreshActivation compute false, so OnDisable reaches the whole
        // subtree before the first OnDestroy. An object that was already inactive gets no
        // OnDisable. The links to parent and scene are cut last, so hooks can still use them.
        sceneObject.tearingDown = true;
        RefreshActivation(sceneObject); // OnDisable through the subtree, routines stopped
        DestroyTree(sceneObject);
        var transform = sceneObject.transform;
        if (transform.parent != null)
        {
            transform.LinkParent(null);
        }
        else
        {
            sceneObject.scene?.roots.Remove(transform);
        }
    }

    /// <summary>
    /// Children go before the object's own components, and both are walked from the end. OnDestroy
    /// goes only to components that were awoken.
    /// </summary>
    private void DestroyTree(SceneObject sceneObject)
    {
        sceneObject.tearingDown = true;
        var transform = sceneObject.transform;
        for (var i = transform.childCount - 1; i >= 0; i--)
        {
            // A child's hooks may detach siblings. With three children, if destroying index 2
            // leaves only one, index 1 is skipped and index 0 is still handled.
            if (i < transform.childCount)
            {
                DestroyTree(transform.GetChild(i).sceneObject);
            }
        }
        var components = sceneObject.components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var component = components[i];
            if (component.destroyed)
            {
                continue;
            }
            if (component.awoken)
            {
                Guard(component, static c => c.InvokeOnDestroy());
            }
            if (component.routineCount > 0)
            {
                componentRoutines.StopOwnedBy(component);
            }
            MarkDestroyed(component);
        }
        sceneObject.destroyed = true;
        MarkHookRemovals();
    }

    /// <summary>
    /// Order matters: OnDisable, then the routines, then OnDestroy, and only then does the
    /// component leave its object's list, so its hooks still find it there.
    /// </summary>
    private void DestroyComponentNow(Component component)
    {
        if (component.destroyed)
        {
            return;
        }
        if (component.enabledActive)
        {
            SetEnabledActive(component, false);
            Guard(component, static c => c.InvokeOnDisable());
        }
        if (component.routineCount > 0)
        {
            componentRoutines.StopOwnedBy(component);
        }
        if (component.awoken)
        {
            Guard(component, static c => c.InvokeOnDestroy());
        }
        MarkDestroyed(component);
        component.sceneObject.components.Remove(component);
        var t = component.sceneObject.transform;
        // The cached rectTransform must not point at a destroyed component. The lookup comes after
        // the removal above, so it finds another one or gives null.
        if (t.rectTransform == component)
        {
            t.rectTransform = component.sceneObject.GetComponent<UI.RectTransform>();
            t.rectTransform?.Attached();
        }
        if (component is UI.ILayoutController)
        {
            t.CountLayoutControllers(-1);
        }
        MarkHookRemovals();
    }

    // a renderer leaves its draw list at once; the gap it leaves is closed by the list's sweeps
    private void MarkDestroyed(Component component)
    {
        component.destroyed = true;
        ForgetHooks(component);
        if (component is Renderer { drawList: { } list } renderer)
        {
            list.Remove(renderer);
        }
    }

    private void MarkHookRemovals()
    {
        // Makes the next DrawFrame drop destroyed cameras and overlay renderers from its lists.
        drawablesDestroyed = true;
        updateHooks.MarkRemoval();
        fixedUpdateHooks.MarkRemoval();
        lateUpdateHooks.MarkRemoval();
        pauseHooks.MarkRemoval();
        focusHooks.MarkRemoval();
        quitHooks.MarkRemoval();
        lowMemoryHooks.MarkRemoval();
    }

    /// <summary>Runs the destroys whose time has come: delayed ones that are due, then the frame's queue.</summary>
    private void ApplyDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            // Due entries move to destroyQueue and the rest are packed to the front in order. With
            // due times 1, 5 and 2 at time 3, the 5 moves to index 0, kept is 1 and the last two
            // places are cut off.
            var now = Time.timeAsDouble;
            var kept = 0;
            for (var i = 0; i < delayedDestroys.Count; i++)
            {
                var entry = delayedDestroys[i];
                if (entry.DueTime <= now)
                {
                    QueueDestroy(entry.Target, 0f);
                }
                else
                {
                    delayedDestroys[kept++] = entry;
                }
            }
            delayedDestroys.RemoveRange(kept, delayedDestroys.Count - kept);
        }
        // Count is read again on each pass, so a destroy queued by a hook during this loop is
        // carried out in the same call.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var (target, returner) = destroyQueue[i];
            // Cleared before the work, so an object that is taken back can be queued again later.
            target.destroyQueued = false;
            if (returner == null)
            {
                DestroyNow(target);
            }
            else if (!target.destroyed)
            {
                using var scope = Use();
                returner.ReturnAtFrameEnd();
            }
        }
        destroyQueue.Clear();
    }

    private void DestroyAllObjects()
    {
        // A copy is walked because OnDestroy hooks may change loadedScenes.
        foreach (var scene in loadedScenes.ToArray())
        {
            DestroySceneObjects(scene);
        }
        DestroySceneObjects(keptScene);
        DestroySceneObjects(templateScene);
    }

    private void DestroySceneObjects(Scene scene)
    {
        for (var i = scene.roots.Count - 1; i >= 0; i--)
        {
            // DestroyObjectNow removes the root from this list, and its hooks may remove others,
            // so the index is checked again before use.
            if (i < scene.roots.Count)
            {
                DestroyObjectNow(scene.roots[i].sceneObject);
            }
        }
    }

    /// <summary>Runs one hook of one component; an exception is logged and the frame goes on.</summary>
    private static void Guard(Component component, Action<Component> hook)
    {
        // The hook gets its component as an argument so callers can pass static lambdas that
        // capture nothing. Flags set before the call stay set when the hook throws.
        try
        {
            hook(component);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, component);
        }
    }
}
