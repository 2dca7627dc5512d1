/*
 * Runs a host's frame as a fixed sequence of stages and sends application notices to components.
 * StepFrame drives the stages on the main thread: starts, fixed steps, updates, routines, late
 * updates, then destroys, scene changes and rendering. The fixed, update and late passes each walk
 * their own hook list, with hookFlags deciding who is called. An exception from a component's hook
 * in those passes is logged against it and the pass goes on.
 */
using Siege.Engine.Diagnostics;

namespace Siege.Engine.Hosting;

public abstract partial class Host
{
    /// <summary>
    /// Game time not yet consumed by fixed steps, carried from frame to frame.
    /// </summary>
    private double fixedAccumulator;
    private bool inFrame;

    /// <summary>True while a frame runs; scene loads asked for then wait for its end.</summary>
    public bool InFrame => inFrame;

    /// <summary>
    /// Runs one frame: clocks, input, Start for new components, fixed steps, Update then routines,
    /// LateUpdate, deferred destroys and scene loads, then rendering.
    /// </summary>
    protected void StepFrame(float rawDelta)
    {
        EnsureMainThread("A frame");
        ObjectDisposedException.ThrowIf(disposed, this);
        // Checked before the try block, so refusing a nested frame does not run the finally that
        // would clear the outer frame's flag.
        if (inFrame)
        {
            throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        }
        inFrame = true;
        // This host is current for the whole frame, and the previous one is put back even when a
        // stage throws.
        var previous = current.Value;
        current.Value = this;
        try
        {
            Time.BeginFrame(rawDelta);
            InputRead?.Invoke();
            RunStarts();
            RunFixedSteps();
            RunUpdates();
            TickRoutines();
            AnimationStep?.Invoke();
            RunLateUpdates();
            // Destroys and scene changes wait until the component passes are over, and come before
            // rendering so the picture shows their outcome.
            ApplyDestroys();
            ApplySceneChanges();
            WillRender?.Invoke();
            Render();
        }
        finally
        {
            inFrame = false;
            Restore(previous);
        }
    }

    /// <summary>Draws the frame; the headless host draws nothing.</summary>
    protected abstract void Render();

    private void RunStarts()
    {
        // Start may add components; they join the same pass
        for (var i = 0; i < startQueue.Count; i++)
        {
            var component = startQueue[i];
            // Cleared before the checks, so a component skipped here as inactive is not left
            // marked as queued once the queue is emptied.
            component.startQueued = false;
            if (component.destroyed || component.started || !component.enabledActive)
            {
                continue;
            }
            // Set before the call, so the component already counts as started while its own Start
            // runs.
            component.started = true;
            RefreshHookFlag(component);
            Guard(component, static c => c.InvokeStart());
            // Start may have destroyed the component, so this is checked again afterwards;
            // frameHooked keeps it from being added to the lists twice.
            if (!component.destroyed && !component.frameHooked)
            {
                component.frameHooked = true;
                AddToHookLists(component, Hooks.Update | Hooks.FixedUpdate | Hooks.LateUpdate);
            }
        }
        startQueue.Clear();
    }

    /// <summary>
    /// Spends the frame's time in steps of fixedDeltaTime, running none, one or several. The cap is
    /// never below one step: with a maximum of 0.01 and a step of 0.02 it is 0.02, so a step can
    /// still come due.
    /// </summary>
    private void RunFixedSteps()
    {
        var step = Time.fixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }
        // the accumulator is capped so a long frame cannot queue an unbounded burst of steps
        fixedAccumulator = Math.Min(fixedAccumulator + Time.deltaTime, Math.Max(Time.maximumDeltaTime, step));
        // With a step of 0.02, a frame of 0.05 from an empty accumulator runs two steps and leaves
        // 0.01. The small tolerance lets a sum that rounding left just short of a step still
        // count.
        while (fixedAccumulator + 1e-6 >= step)
        {
            fixedAccumulator -= step;
            Time.SetFixedStep(true);
            try
            {
                // Applied again for each step, and before the arrays and count are read, so a
                // later step in the same frame does not reuse the earlier step's view.
                fixedUpdateHooks.Apply();
                var items = fixedUpdateHooks.Items;
                var slots = fixedUpdateHooks.Slots;
                var count = fixedUpdateHooks.Count;
                for (var i = 0; i < count; i++)
                {
                    // Tested at each component's turn rather than once for the pass, and without
                    // touching the component itself.
                    if (!hookFlags.IsOn(slots[i]))
                    {
                        continue;
                    }
                    var component = items[i];
                    // The try sits inside the loop, so a throwing component loses only its own
                    // call; the others and the physics step still run.
                    try
                    {
                        component.InvokeFixedUpdate();
                    }
                    catch (Exception exception)
                    {
                        EngineLog.Exception(exception, component);
                    }
                }
                // Physics follows the hooks in every step, so it works on what they have just set,
                // while Time is still in fixed-step mode.
                PhysicsStep?.Invoke();
            }
            finally
            {
                Time.SetFixedStep(false);
            }
        }
    }

    /// <summary>
    /// The count is taken once after Apply, which bounds the pass however the list changes during
    /// it.
    /// </summary>
    private void RunUpdates()
    {
        updateHooks.Apply();
        var items = updateHooks.Items;
        var slots = updateHooks.Slots;
        var count = updateHooks.Count;
        for (var i = 0; i < count; i++)
        {
            if (!hookFlags.IsOn(slots[i]))
            {
                continue;
            }
            var component = items[i];
            try
            {
                component.InvokeUpdate();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, component);
            }
        }
    }

    /// <summary>
    /// Comes after updates, routines and the animation step, so these hooks can react to what those
    /// did this frame.
    /// </summary>
    private void RunLateUpdates()
    {
        lateUpdateHooks.Apply();
        var items = lateUpdateHooks.Items;
        var slots = lateUpdateHooks.Slots;
        var count = lateUpdateHooks.Count;
        for (var i = 0; i < count; i++)
        {
            if (!hookFlags.IsOn(slots[i]))
            {
                continue;
            }
            var component = items[i];
            try
            {
                component.InvokeLateUpdate();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, component);
            }
        }
    }

    /// <summary>Sends OnApplicationPause to every active component that overrides it.</summary>
    public void SendApplicationPause(bool paused) => Broadcast(pauseHooks, paused ? 1 : 0, static (c, v) => c.InvokeOnApplicationPause(v == 1));

    /// <summary>Sends OnApplicationFocus to every active component that overrides it.</summary>
    public void SendApplicationFocus(bool focused) => Broadcast(focusHooks, focused ? 1 : 0, static (c, v) => c.InvokeOnApplicationFocus(v == 1));

    /// <summary>Sends OnApplicationQuit to every active component that overrides it.</summary>
    public void SendApplicationQuit() => Broadcast(quitHooks, 0, static (c, _) => c.InvokeOnApplicationQuit());

    /// <summary>Sends OnLowMemory to every active component that overrides it.</summary>
    public void SendLowMemory() => Broadcast(lowMemoryHooks, 0, static (c, _) => c.InvokeOnLowMemory());

    /// <summary>
    /// Can be called between frames, but only on the main thread. The int argument carries a bool
    /// as 1 or 0, which lets the callers pass static lambdas that capture nothing.
    /// </summary>
    private void Broadcast(HookList list, int argument, Action<Component, int> hook)
    {
        EnsureMainThread("An application notice");
        list.Apply();
        var items = list.Items;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = items[i];
            // Read from the component at its turn, so one that an earlier handler turned off is
            // passed over.
            if (!component.enabledActive)
            {
                continue;
            }
            try
            {
                hook(component, argument);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, component);
            }
        }
    }
}
