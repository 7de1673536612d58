using System.Collections;

namespace Grillshot.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle hooks below at fixed points;
/// an exception thrown from any of them is logged and play goes on.
/// </summary>
public abstract class Component : EngineObject
{
    [Designer] private bool enabled = true;

    // Lifecycle state, owned by the engine.
    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal int FrameSlot = -1;
    internal int PhysicsSlot = -1;
    internal int LateSlot = -1;
    internal int RoutineCount;
    internal int ScheduleCount;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>The component's own switch; hooks run only while it and its object are active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!Created || IsDestroyed || GameObject.Scene is not { State: SceneState.Live } scene) return;
            if (!GameObject.ActiveInHierarchy) return;
            if (value) scene.Runtime.Lifecycle.Enable(this);
            else scene.Runtime.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy of a running scene.</summary>
    public bool IsActiveAndEnabled => Live && !IsDestroyed;

    internal void Attach(GameObject owner) => GameObject = owner;

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";

    // ---- lifecycle hooks --------------------------------------------------------------------

    /// <summary>Once, when the component first becomes part of an active object in a running scene.</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>Once, before the first <see cref="OnFrame"/> after the component was first enabled.</summary>
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    /// <summary>After every component's <see cref="OnFrame"/> and the routines of the frame.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>Every fixed physics step, before the physics world advances.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDestroy() { }

    // Contact hooks; the physics layer calls them on the main thread after the step.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- conveniences -----------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Requests destruction of an object or component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case GameObject go: Lifecycle.DestroyDeferred(go); break;
            case Component c: Lifecycle.DestroyDeferred(c); break;
        }
    }

    /// <summary>Destroys after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        Schedule(() => Destroy(obj), delaySeconds);
    }

    // ---- routines and schedules ---------------------------------------------------------------

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait and then once per
    /// frame; it ends when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var rt = GameObject.Scene?.Runtime ?? Runtime.Current;
        return rt.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.CurrentOrNull?.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delaySeconds"/> of game time (stretched by slow motion, held by a pause).</summary>
    public void Schedule(Action action, float delaySeconds) => (GameObject.Scene?.Runtime ?? Runtime.Current).Scheduler.Add(this, action, delaySeconds, false);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delaySeconds"/> of real time.</summary>
    public void ScheduleRealtime(Action action, float delaySeconds) => (GameObject.Scene?.Runtime ?? Runtime.Current).Scheduler.Add(this, action, delaySeconds, true);

    /// <summary>Cancels every pending run of <paramref name="action"/> scheduled by this component.</summary>
    public void CancelSchedule(Action action) => Runtime.CurrentOrNull?.Scheduler.Cancel(this, action);

    public void CancelAllSchedules() => Runtime.CurrentOrNull?.Scheduler.CancelAll(this);

    public bool IsScheduled(Action action) => Runtime.CurrentOrNull?.Scheduler.IsScheduled(this, action) ?? false;
}
