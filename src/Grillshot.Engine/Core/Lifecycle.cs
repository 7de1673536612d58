/*
 * Calls each component's hooks in a fixed order and records progress in flags on the component
 * itself: Created, Live, Started, StartQueued and the three slot numbers. Activation runs Create
 * and then Enable; Enable queues a newcomer for RunFirstFrames, which puts it into the frame,
 * physics and late lists that the Run methods walk. Disable takes it out of those lists, and a
 * later Enable puts it straight back without a second first frame. DestroyDeferred only marks and
 * queues objects of a live scene, and ProcessDestroyQueue tears them down later. Hooks may call
 * back into this class at nearly any point, so flags are set before the hook they guard.
 */
namespace Grillshot.Engine;

/// <summary>
/// Drives components through creation, enabling, first frame, the per-frame passes, disabling and
/// destruction, and keeps every callback's exceptions inside the engine.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime runtime;
    private readonly SlotList frame = new();
    private readonly SlotList physics = new();
    private readonly SlotList late = new();
    private List<Component> startQueue = new();
    private List<Component> startSwap = new();
    private readonly List<EngineObject> destroyQueue = new();

    /// <summary>
    /// Handed to Compact after a pass so that a component's stored slot follows its entry;
    /// RemoveFromPasses relies on that number to remove the right one.
    /// </summary>
    private static readonly Action<Component, int> setFrameSlot = (c, i) => c.FrameSlot = i;
    private static readonly Action<Component, int> setPhysicsSlot = (c, i) => c.PhysicsSlot = i;
    private static readonly Action<Component, int> setLateSlot = (c, i) => c.LateSlot = i;

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    public int FrameComponentCount => frame.Count;

    // ---- single components -------------------------------------------------------------------

    public void Create(Component c)
    {
        if (c.Created || c.IsDestroyed || IsLeaving(c)) return;
        // Set before the hook, so a nested activation cannot run OnCreate twice. A component whose
        // OnCreate throws still counts as created, and so can be enabled and later gets OnDestroy.
        c.Created = true;
        try { c.OnCreate(); }
        catch (Exception ex) { Report(c, nameof(Component.OnCreate), ex); }
    }

    public void Enable(Component c)
    {
        if (c.Live || !c.Created || !c.Enabled || c.IsDestroyed || !c.GameObject.ActiveInHierarchy || IsLeaving(c)) return;
        c.Live = true;
        try { c.OnEnable(); }
        catch (Exception ex) { Report(c, nameof(Component.OnEnable), ex); }
        // OnEnable may have disabled its own component; it must then enter neither the passes nor
        // the start queue.
        if (!c.Live) return;
        if (c.Started) AddToPasses(c);
        else if (!c.StartQueued)
        {
            // StartQueued keeps a component that is switched off and on again before its first
            // frame from being queued twice.
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        // Leaves the passes before OnDisable runs, so no pass calls it again even if the hook
        // throws. An entry in the start queue stays there; RunFirstFrames skips it while Live is
        // false.
        RemoveFromPasses(c);
        try { c.OnDisable(); }
        catch (Exception ex) { Report(c, nameof(Component.OnDisable), ex); }
    }

    /// <summary>
    /// Whether the component or an object above it is on its way out (destroy requested or under way). Such a
    /// component takes no new creation, enable or first-frame steps: a newcomer that removes itself in its own
    /// creation step never starts, and nothing woken up during a teardown outlives it.
    /// </summary>
    private static bool IsLeaving(Component c)
    {
        if (c.IsDestroyPending) return true;
        for (var t = c.GameObject.Transform; t is not null; t = t.Parent)
            if (t.GameObject.IsDestroyPending) return true;
        return false;
    }

    // ---- whole subtrees ------------------------------------------------------------------------

    /// <summary>Runs the creation step of every component of a newly active subtree, then the enable steps.</summary>
    public void Activate(GameObject go)
    {
        // A root has no parent to ask and counts as being under an active one.
        go.SetActiveFlagRecursive(go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        var list = ListPool<Component>.Rent();
        CollectActive(go, list);
        // Two loops, so every OnCreate in the subtree has run before the first OnEnable. The
        // activity check is repeated because an earlier OnCreate may have switched off an object
        // collected before it.
        for (int i = 0; i < list.Count; i++)
            if (list[i].GameObject.ActiveInHierarchy) Create(list[i]);
        for (int i = 0; i < list.Count; i++)
            Enable(list[i]);
        ListPool<Component>.Return(list);
    }

    /// <summary>Starts a whole scene: creation steps in the order the scene added its components, then enable steps.</summary>
    public void ActivateInOrder(List<Component> ordered)
    {
        // The hooks must not add to or remove from this list, since foreach throws when its list
        // changes.
        foreach (var c in ordered)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Create(c);
        foreach (var c in ordered)
            Enable(c);
    }

    public void Deactivate(GameObject go)
    {
        // Components are collected from the whole subtree, inactive branches included, because a
        // component that is not Live can still own timers.
        var list = ListPool<Component>.Rent();
        CollectAll(go, list);
        go.SetActiveFlagRecursive(go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Skips objects that are active after the flags were updated, for instance because an
            // earlier OnDisable in this loop switched them on again.
            if (c.GameObject.ActiveInHierarchy) continue;
            Disable(c);
            StopTimers(c);
        }
        ListPool<Component>.Return(list);
    }

    /// <summary>Takes a subtree out of play without tearing it down (moved into a template): disable steps, timers stopped.</summary>
    public void Detach(GameObject go)
    {
        var list = ListPool<Component>.Rent();
        CollectAll(go, list);
        for (int i = 0; i < list.Count; i++)
        {
            Disable(list[i]);
            StopTimers(list[i]);
        }
        ListPool<Component>.Return(list);
    }

    /// <summary>
    /// Lists a parent's components before its children's and cuts off at an inactive object, so
    /// hooks run from the top down.
    /// </summary>
    private static void CollectActive(GameObject go, List<Component> list)
    {
        if (!go.ActiveInHierarchy) return;
        list.AddRange(go.ComponentList);
        foreach (var child in go.Transform.ChildList) CollectActive(child.GameObject, list);
    }

    private static void CollectAll(GameObject go, List<Component> list)
    {
        list.AddRange(go.ComponentList);
        foreach (var child in go.Transform.ChildList) CollectAll(child.GameObject, list);
    }

    private void StopTimers(Component c)
    {
        if (c.RoutineCount > 0) runtime.Routines.StopAll(c);
        if (c.ScheduleCount > 0) runtime.Scheduler.CancelAll(c);
    }

    // ---- per-frame passes ---------------------------------------------------------------------

    public void RunFirstFrames()
    {
        // The two lists are swapped, so components enabled during OnFirstFrame land in the other
        // list and the outer loop starts them within this same call.
        while (startQueue.Count > 0)
        {
            (startQueue, startSwap) = (startSwap, startQueue);
            for (int i = 0; i < startSwap.Count; i++)
            {
                var c = startSwap[i];
                // Cleared before the checks, so a component skipped here because it was disabled
                // can be queued again by its next Enable.
                c.StartQueued = false;
                if (!c.Live || c.Started || IsLeaving(c)) continue;
                c.Started = true;
                try { c.OnFirstFrame(); }
                catch (Exception ex) { Report(c, nameof(Component.OnFirstFrame), ex); }
                // OnFirstFrame may have disabled the component. If it was also enabled again, it
                // already has its slots, and AddToPasses leaves those alone.
                if (c.Live) AddToPasses(c);
            }
            startSwap.Clear();
        }
    }

    public void RunFrame()
    {
        // The count is read once, so entries beyond it wait for the next pass. Components removed
        // during the pass show up as null, and compaction waits until the loop is over so that
        // indices do not shift under it.
        int n = frame.Count;
        for (int i = 0; i < n; i++)
        {
            var c = frame[i];
            if (c is null) continue;
            try { c.OnFrame(); }
            catch (Exception ex) { Report(c, nameof(Component.OnFrame), ex); }
        }
        frame.Compact(setFrameSlot);
    }

    public void RunPhysicsStep()
    {
        int n = physics.Count;
        for (int i = 0; i < n; i++)
        {
            var c = physics[i];
            if (c is null) continue;
            try { c.OnPhysicsStep(); }
            catch (Exception ex) { Report(c, nameof(Component.OnPhysicsStep), ex); }
        }
        physics.Compact(setPhysicsSlot);
    }

    public void RunLateFrame()
    {
        int n = late.Count;
        for (int i = 0; i < n; i++)
        {
            var c = late[i];
            if (c is null) continue;
            try { c.OnLateFrame(); }
            catch (Exception ex) { Report(c, nameof(Component.OnLateFrame), ex); }
        }
        late.Compact(setLateSlot);
    }

    private void AddToPasses(Component c)
    {
        // Only lists whose hook the type info reports are joined. A slot of -1 means not listed,
        // which makes repeated calls harmless.
        var info = ComponentTypeInfo.Of(c);
        if (info.HasFrame && c.FrameSlot < 0) c.FrameSlot = frame.Add(c);
        if (info.HasPhysicsStep && c.PhysicsSlot < 0) c.PhysicsSlot = physics.Add(c);
        if (info.HasLateFrame && c.LateSlot < 0) c.LateSlot = late.Add(c);
    }

    private void RemoveFromPasses(Component c)
    {
        if (c.FrameSlot >= 0) { frame.RemoveAt(c.FrameSlot); c.FrameSlot = -1; }
        if (c.PhysicsSlot >= 0) { physics.RemoveAt(c.PhysicsSlot); c.PhysicsSlot = -1; }
        if (c.LateSlot >= 0) { late.RemoveAt(c.LateSlot); c.LateSlot = -1; }
    }

    // ---- destruction --------------------------------------------------------------------------

    /// <summary>Marks for destruction at the end of the frame; objects outside a running scene go at once.</summary>
    public static void DestroyDeferred(GameObject go)
    {
        if (go.IsDestroyed || go.IsDestroyPending) return;
        var rt = go.Scene?.Runtime;
        // Without a runtime or a live scene the object is not queued but torn down on the spot.
        if (rt is null || go.Scene!.State != SceneState.Live)
        {
            DestroyNow(go, rt);
            return;
        }
        // The flag keeps a second request from queueing the object again, and makes IsLeaving true
        // for everything below it.
        go.IsDestroyPending = true;
        rt.Lifecycle.destroyQueue.Add(go);
    }

    public static void DestroyDeferred(Component c)
    {
        if (c.IsDestroyed || c.IsDestroyPending) return;
        var rt = c.GameObject.Scene?.Runtime;
        if (rt is null || c.GameObject.Scene!.State != SceneState.Live)
        {
            rt?.Lifecycle.DestroyComponentNow(c);
            // With no runtime there are no hooks to call or timers to stop, so the component is
            // only marked and unlinked.
            if (rt is null) { c.IsDestroyed = true; c.GameObject.ComponentList.Remove(c); }
            return;
        }
        c.IsDestroyPending = true;
        rt.Lifecycle.destroyQueue.Add(c);
    }

    public void ProcessDestroyQueue()
    {
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go: DestroyNow(go, runtime); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    /// <summary>Tears a subtree down now: disable callbacks, then destroy callbacks, children included.</summary>
    public static void DestroyNow(GameObject go, Runtime? rt)
    {
        if (go.IsDestroyed) return;
        // Marked first, so that hooks running below cannot create or enable anything in this
        // subtree.
        go.IsDestroyPending = true;
        var all = ListPool<Component>.Rent();
        CollectAll(go, all);
        if (rt is not null)
        {
            // Every component is disabled before any gets OnDestroy, so no OnDestroy runs while a
            // sibling is still in the passes.
            foreach (var c in all) rt.Lifecycle.Disable(c);
            foreach (var c in all)
            {
                rt.Lifecycle.StopTimers(c);
                // OnDestroy pairs with OnCreate: a component that was never created is marked
                // destroyed without the call.
                if (c.Created && !c.IsDestroyed)
                {
                    try { c.OnDestroy(); }
                    catch (Exception ex) { rt.Lifecycle.Report(c, nameof(Component.OnDestroy), ex); }
                }
            }
        }
        if (go.Transform.Parent is not null && !go.Transform.Parent.GameObject.IsDestroyed)
            go.Transform.Parent.ChildList.Remove(go.Transform);
        else
            go.Scene?.RemoveRoot(go);
        // Comes after the hooks, so during OnDisable and OnDestroy the objects are still pending
        // rather than destroyed.
        MarkDestroyed(go);
        ListPool<Component>.Return(all);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.ComponentList) c.IsDestroyed = true;
        foreach (var child in go.Transform.ChildList) MarkDestroyed(child.GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Blocks Enable through IsLeaving, so OnDisable cannot bring the component back to life.
        c.IsDestroyPending = true;
        Disable(c);
        StopTimers(c);
        if (c.Created)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { Report(c, nameof(Component.OnDestroy), ex); }
        }
        c.IsDestroyed = true;
        c.GameObject.ComponentList.Remove(c);
    }

    internal void Report(Component c, string hook, Exception ex)
    {
        // Called from catch blocks, so it tolerates a missing object instead of throwing a second
        // exception.
        string objName = c.GameObject?.Name ?? "?";
        runtime.Log.Error($"{ex.GetType().Name} in {c.GetType().Name}.{hook} on '{objName}': {ex.Message}", ex);
    }
}
