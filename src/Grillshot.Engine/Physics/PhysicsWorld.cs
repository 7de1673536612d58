using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

/// <summary>
/// The physics module of a runtime: owns the simulation world, keeps bodies and colliders in step with their
/// transforms, advances one world step per fixed step, and reports contacts and trigger overlaps to components
/// on the main thread after the step. Game code uses it through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IEngineModule, IBroadPhaseFilter
{
    private readonly Runtime runtime;
    private readonly World world;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Collider> statics = new();
    private readonly List<Collider> triggers = new();
    private readonly List<PhysicsBody> dirtyBodies = new();
    private readonly List<Collider> pendingAttach = new();
    private readonly Dictionary<ulong, Collider> byShape = new();
    private readonly uint[] layerCollides = new uint[32];
    private readonly HashSet<ulong> ignoredPairs = new();
    private readonly List<Arbiter> arbiterScratch = new();
    private int nextId = 1;
    private bool depthDirty;
    private float lastStep = -1f;

    /// <summary>Default solver set-up: stable enough for small stacks in a box at the engine's 50 Hz step.</summary>
    public const int DefaultSubsteps = 4;
    public const int DefaultSolverIterations = 8;
    public const int DefaultRelaxationIterations = 4;

    /// <summary>A body slower than this (m/s) and turning slower than <see cref="SleepAngularSpeed"/> (rad/s) for a second falls asleep.</summary>
    public const float SleepSpeed = 0.05f;
    public const float SleepAngularSpeed = 0.5f;

    /// <summary>Relative speed (m/s) above which swept bodies are tested continuously.</summary>
    public const float CcdSpeed = 0.5f;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            Gravity = new JVector(0f, -9.81f * JitterMath.Scale, 0f),
            SubstepCount = DefaultSubsteps,
            SolverIterations = (DefaultSolverIterations, DefaultRelaxationIterations),
            AllowDeactivation = true,
            // Contacts in a fixed order: the regular order follows hash codes, which differ from process to
            // process, so one input gave a different shift on each run (a recording would not replay).
            SolveMode = SolveMode.Deterministic,
            // Sweeps only where a step moves things more than a centimetre; slower pairs cannot sink in.
            CcdVelocityThreshold = CcdSpeed * JitterMath.Scale,
        };
        world.BroadPhaseFilter = this;
        world.IslandDeactivated += OnIslandDeactivated;
        Array.Fill(layerCollides, ~0u);
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
    }

    internal World Simulation => world;

    // A body that falls asleep keeps whatever crawl it had; clear it so it reads as still and wakes still.
    private static void OnIslandDeactivated(Island island)
    {
        foreach (var body in island.Bodies)
        {
            ref var data = ref body.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Acceleration of gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNL();
        set
        {
            if (MathUtil.IsFinite(value)) world.Gravity = value.ToJL();
            else NoteRefusedGravity(value);
        }
    }

    /// <summary>Sub-steps per world step (more: stiffer stacks, more cost).</summary>
    public int Substeps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Solver and relaxation iterations per sub-step.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
    }

    /// <summary>Lets the simulation use worker threads; off by default so runs reproduce exactly.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Number of bodies in the simulation.</summary>
    public int BodyCount => bodies.Count;

    // ---- layers and ignored pairs ---------------------------------------------------------------

    /// <summary>Sets whether colliders on the two layers touch (and report triggers) at all.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            layerCollides[layerA] |= 1u << layerB;
            layerCollides[layerB] |= 1u << layerA;
        }
        else
        {
            layerCollides[layerA] &= ~(1u << layerB);
            layerCollides[layerB] &= ~(1u << layerA);
        }
        WakeAll();
    }

    /// <summary>Whether colliders on the two layers touch.</summary>
    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerCollides[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>The layers a collider on <paramref name="layer"/> touches.</summary>
    public LayerMask GetCollisionMask(int layer)
    {
        CheckLayer(layer);
        return new LayerMask((int)layerCollides[layer]);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    /// <summary>
    /// Makes two colliders pass through each other (or a collider go unnoticed by a trigger), or undoes it.
    /// Takes effect at once: a contact or overlap they had ends without an exit report. Survives switching the
    /// colliders off and on.
    /// </summary>
    public void SetIgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        ulong key = PairKey(a.Uid, b.Uid);
        if (ignore)
        {
            if (!ignoredPairs.Add(key)) return;
            RemoveArbiter(a, b);
            DropPair(a, b);
        }
        else if (!ignoredPairs.Remove(key)) return;
        a.Owner?.Wake();
        b.Owner?.Wake();
    }

    /// <summary>Whether <see cref="SetIgnoreCollision"/> currently keeps the two apart.</summary>
    public bool IsIgnoringCollision(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a.Uid, b.Uid));

    internal bool PairAllowed(Collider a, Collider b)
    {
        if ((layerCollides[a.GameObject.Layer & 31] & (1u << (b.GameObject.Layer & 31))) == 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a.Uid, b.Uid));
    }

    /// <summary>Broad-phase veto: triggers never collide; the layer matrix and ignored pairs apply.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if (a.IsTrigger || b.IsTrigger) return false;
        return PairAllowed(a, b);
    }

    private static ulong PairKey(int a, int b)
        => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private void RemoveArbiter(Collider a, Collider b)
    {
        if (a.Shape is null || b.Shape is null) return;
        ulong ia = a.Shape.ShapeId, ib = b.Shape.ShapeId;
        if (world.GetArbiter(Math.Min(ia, ib), Math.Max(ia, ib), out var arbiter)) world.Remove(arbiter);
    }

    private void WakeAll()
    {
        foreach (var b in bodies) b.Wake();
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    // ---- the step -----------------------------------------------------------------------------

    void IEngineModule.PhysicsStep(float stepSeconds) => Step(stepSeconds);

    /// <summary>One world step: transforms in, simulate, poses out, then contact and trigger reports.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        var timer = new StepTimer(Profile);
        Flush();
        SyncIn(dt);
        timer.Lap(StepPart.SyncIn);
        world.Step(dt, MultiThreaded);
        timer.Lap(StepPart.Simulate);
        WriteBack();
        timer.Lap(StepPart.WriteBack);
        stamp++;
        GatherContacts();
        Settle(dt);
        timer.Lap(StepPart.Contacts);
        GatherTriggers();
        timer.Lap(StepPart.Triggers);
        Dispatch();
        timer.Lap(StepPart.Dispatch);
        Profile?.CountStep(world, bodies);
    }

    /// <summary>Set by benchmarks: every step adds the time and the bytes of its parts here.</summary>
    internal StepProfile? Profile;

    // ---- module hooks -------------------------------------------------------------------------

    void IEngineModule.SceneUnloaded(Scene scene)
    {
        // Objects of the scene are gone (their components were disabled); drop whatever still points at them.
        for (int i = bodies.Count - 1; i >= 0; i--)
            if (bodies[i].GameObject.Scene == scene || bodies[i].IsDestroyed) Unregister(bodies[i]);
        for (int i = statics.Count - 1; i >= 0; i--)
            if (statics[i].GameObject.Scene == scene || statics[i].IsDestroyed) Unregister(statics[i]);
        Flush();
        PurgeDeadPairs();
        events.Clear();
        world.Trim();
    }

    void IEngineModule.Shutdown()
    {
        world.Dispose();
    }
}
