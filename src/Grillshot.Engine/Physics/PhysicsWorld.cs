using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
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

    // ---- registration -------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Id != 0) return;
        c.World = this;
        c.Id = nextId++;
        c.NeedsAttach = false;
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Id == 0) return;
        Detach(c);
        c.Id = 0;
        c.NeedsAttach = false;
        c.World = null;
    }

    internal void Register(PhysicsBody b)
    {
        if (b.Jb is not null) return;
        b.World = this;
        var jb = world.CreateRigidBody();
        jb.Tag = b;
        b.Jb = jb;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = b.UseGravity;
        jb.AllowedMotion = PhysicsBody.ToMotionAxes(b.Frozen);
        jb.DeactivationThreshold = (SleepAngularSpeed, SleepSpeed * JitterMath.Scale);
        jb.Position = b.Transform.Position.ToJL();
        jb.Orientation = b.Transform.Rotation.ToJ();
        b.CenterOfMassLocal = Vector3.Zero;
        b.Driving = false;
        b.DampingStep = -1f;
        b.SyncedVersion = b.Transform.Version;
        b.Depth = DepthOf(b.Transform);
        bodies.Add(b);
        depthDirty = true;
        Claim(b.GameObject, b);
        MarkShapesDirty(b);
    }

    internal void Unregister(PhysicsBody b)
    {
        if (b.Jb is null) return;
        foreach (var c in b.Colliders)
        {
            if (c.Shape is not null) byShape.Remove(c.Shape.ShapeId);
            if (c.IsTrigger) triggers.Remove(c);
            c.Shape = null;
            c.BaseShape = null;
            c.Owner = null;
            c.NeedsAttach = true;
            pendingAttach.Add(c);
        }
        b.Colliders.Clear();
        world.Remove(b.Jb);
        b.Jb = null;
        b.ShapesDirty = false;
        bodies.Remove(b);
        dirtyBodies.Remove(b);
        b.World = null;
    }

    /// <summary>Takes over the colliders of a subtree that now belong to <paramref name="b"/>.</summary>
    private void Claim(GameObject go, PhysicsBody b)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || c.Id == 0) continue;
            if (c.Owner == b && !c.NeedsAttach) continue;
            Detach(c);
            AttachToBody(c, b);
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (HasOwnBody(child)) continue;
            Claim(child, b);
        }
    }

    private static bool HasOwnBody(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is PhysicsBody pb && pb.Enabled && !pb.IsDestroyed) return true;
        return false;
    }

    private void Attach(Collider c)
    {
        var b = Collider.FindBody(c.GameObject);
        if (b is null) AttachStatic(c);
        else if (b.Jb is null)
        {
            // The body is about to come alive (its object is starting); it claims the collider then.
            c.NeedsAttach = true;
            pendingAttach.Add(c);
        }
        else AttachToBody(c, b);
    }

    private void AttachToBody(Collider c, PhysicsBody b)
    {
        c.NeedsAttach = false;
        c.Owner = b;
        b.Colliders.Add(c);
        if (c.IsTrigger) triggers.Add(c);
        MarkShapesDirty(b);
    }

    private void AttachStatic(Collider c)
    {
        c.NeedsAttach = false;
        c.Owner = null;
        var jb = world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        c.StaticBody = jb;
        BuildStaticShape(c);
        c.Slot = statics.Count;
        statics.Add(c);
        if (c.IsTrigger) triggers.Add(c);
    }

    private void BuildStaticShape(Collider c)
    {
        var jb = c.StaticBody!;
        if (c.Shape is not null)
        {
            byShape.Remove(c.Shape.ShapeId);
            jb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        var t = c.Transform;
        c.BuiltScale = Abs(t.LossyScale);
        var shape = c.CreateBaseShape(c.BuiltScale * JitterMath.Scale);
        c.BaseShape = shape;
        c.Shape = shape;
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        byShape[shape.ShapeId] = c;
        jb.Friction = c.Material.Friction;
        jb.Restitution = c.Material.Bounciness;
        PlaceStatic(c);
    }

    private static void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        c.StaticBody!.Position = t.TransformPoint(c.Center).ToJL();
        c.StaticBody.Orientation = (t.Rotation * c.AxisRotation).ToJ();
        c.SyncedVersion = t.Version;
    }

    private void Detach(Collider c)
    {
        if (c.NeedsAttach)
        {
            c.NeedsAttach = false;
            return;
        }
        if (c.Owner is { } b)
        {
            if (c.Shape is not null)
            {
                byShape.Remove(c.Shape.ShapeId);
                if (b.Jb is not null && c.Shape.RigidBody == b.Jb) b.Jb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            }
            b.Colliders.Remove(c);
            if (b.Jb is not null) MarkShapesDirty(b);
        }
        else if (c.StaticBody is not null)
        {
            if (c.Shape is not null) byShape.Remove(c.Shape.ShapeId);
            world.Remove(c.StaticBody);
            c.StaticBody = null;
            int slot = c.Slot;
            if (slot >= 0 && slot < statics.Count && statics[slot] == c)
            {
                var last = statics[^1];
                statics[slot] = last;
                last.Slot = slot;
                statics.RemoveAt(statics.Count - 1);
            }
            c.Slot = -1;
        }
        if (c.IsTrigger) triggers.Remove(c);
        c.Owner = null;
        c.Shape = null;
        c.BaseShape = null;
    }

    /// <summary>A collider's shape, size or trigger flag changed: rebuild it where it lives.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.Id == 0 || c.NeedsAttach) return;
        // The trigger flag decides which lists it sits in; re-attaching is the simplest correct path.
        bool inTriggers = triggers.Contains(c);
        if (inTriggers != c.IsTrigger)
        {
            Detach(c);
            Attach(c);
            return;
        }
        if (c.Owner is { } b) MarkShapesDirty(b);
        else if (c.StaticBody is not null) BuildStaticShape(c);
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.Id == 0 || c.NeedsAttach) return;
        if (c.Owner is { } b) MarkShapesDirty(b);
        else if (c.StaticBody is not null)
        {
            c.StaticBody.Friction = c.Material.Friction;
            c.StaticBody.Restitution = c.Material.Bounciness;
        }
    }

    internal void MarkShapesDirty(PhysicsBody b)
    {
        if (b.Jb is null || b.ShapesDirty) return;
        b.ShapesDirty = true;
        dirtyBodies.Add(b);
    }

    internal void MotionChanged(PhysicsBody b)
    {
        var jb = b.Jb;
        if (jb is null) return;
        Flush();
        b.Driving = false;
        if (b.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            ApplyMass(b);
            jb.SetActivationState(true);
        }
        b.SyncedVersion = b.Transform.Version;
    }

    internal void Teleport(PhysicsBody b)
    {
        if (b.Jb is null) return;
        Flush();
        PlaceBody(b);
        b.Driving = false;
        if (b.IsKinematic)
        {
            b.Jb.Velocity = JVector.Zero;
            b.Jb.AngularVelocity = JVector.Zero;
        }
    }

    private static void PlaceBody(PhysicsBody b)
    {
        var t = b.Transform;
        var rot = t.Rotation;
        b.Jb!.Position = (t.Position + Vector3.Transform(b.CenterOfMassLocal, rot)).ToJL();
        b.Jb.Orientation = rot.ToJ();
        b.SyncedVersion = t.Version;
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    // ---- pending work ---------------------------------------------------------------------------

    /// <summary>Applies pending attachments and shape rebuilds; every query and step starts with it.</summary>
    internal void Flush()
    {
        if (pendingAttach.Count > 0)
        {
            for (int i = 0; i < pendingAttach.Count; i++)
            {
                var c = pendingAttach[i];
                if (c.Id == 0 || !c.NeedsAttach) continue;
                c.NeedsAttach = false;
                var b = Collider.FindBody(c.GameObject);
                if (b is { Jb: not null }) AttachToBody(c, b);
                else AttachStatic(c);
            }
            pendingAttach.Clear();
        }
        if (dirtyBodies.Count > 0)
        {
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                var b = dirtyBodies[i];
                b.ShapesDirty = false;
                if (b.Jb is not null) RebuildShapes(b);
            }
            dirtyBodies.Clear();
        }
    }

    /// <summary>Rebuilds a body's shapes, centre of mass, inertia and material from its colliders.</summary>
    private void RebuildShapes(PhysicsBody b)
    {
        var jb = b.Jb!;
        var t = b.Transform;
        Vector3 origin = t.Position;
        Quaternion rot = t.Rotation;
        Quaternion inv = Quaternion.Conjugate(rot);

        var colliders = b.Colliders;
        float volume = 0f;
        Vector3 weighted = Vector3.Zero;
        var inertia = new Mat3();
        PhysicsMaterial? material = null;

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var ct = c.Transform;
            c.BuiltScale = Abs(ct.LossyScale);
            c.LocalPosition = Vector3.Transform(ct.TransformPoint(c.Center) - origin, inv);
            c.LocalRotation = Quaternion.Normalize(inv * ct.Rotation * c.AxisRotation);
            c.BaseShape = c.CreateBaseShape(c.BuiltScale * JitterMath.Scale);
            c.SyncedVersion = ct.Version;
            if (c.IsTrigger) continue;
            material ??= c.Material;
            c.BaseShape.CalculateMassInertia(out var li, out var lc, out float lv);
            if (lv <= 0f) continue;
            volume += lv;
            // Mass properties are summed in simulation units.
            Vector3 p = c.LocalPosition * JitterMath.Scale + Vector3.Transform(lc.ToN(), c.LocalRotation);
            weighted += p * lv;
            inertia.AddShape(li, lc.ToN(), lv, c.LocalRotation, p);
        }

        Vector3 comUnits = volume > 0f ? weighted / volume : Vector3.Zero;
        Vector3 com = comUnits * JitterMath.InverseScale;
        b.CenterOfMassLocal = com;
        MeasureReach(b, comUnits);

        // Replace the shapes.
        for (int i = jb.Shapes.Count - 1; i >= 0; i--) byShape.Remove(jb.Shapes[i].ShapeId);
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            Vector3 offset = c.LocalPosition - com;
            RigidBodyShape shape;
            if (offset.LengthSquared() < 1e-12f && JitterMath.NearlyIdentity(c.LocalRotation)) shape = c.BaseShape!;
            else
            {
                shape = new ColliderOffsetShape(c, c.BaseShape!, offset.ToJL())
                {
                    Transformation = c.LocalRotation.ToMatrix(),
                };
            }
            c.Shape = shape;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            byShape[shape.ShapeId] = c;
        }

        // Mass and inertia about the centre of mass, scaled from unit density to the body's mass.
        if (volume > 0f)
        {
            inertia.ShiftFromOrigin(comUnits, volume);
            inertia.Scale(b.Mass / volume);
        }
        else inertia = Mat3.Diagonal(0.1f * b.Mass * JitterMath.Scale * JitterMath.Scale);
        b.InertiaLocal = inertia.ToSymmetric(b.Mass);
        ApplyMass(b);

        material ??= PhysicsMaterial.Default;
        jb.Friction = material.Friction;
        jb.Restitution = material.Bounciness;
        b.Bounciness = material.Bounciness;
        UpdateSweep(b);
        PlaceBody(b);
    }

    /// <summary>How far the solid parts reach from the centre of mass: turning at ω moves a point of the body at up to ω times this.</summary>
    private static void MeasureReach(PhysicsBody b, Vector3 comUnits)
    {
        float reach = 0f;
        var colliders = b.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || c.BaseShape is null) continue;
            c.BaseShape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            float halfDiagonal = (box.Max - box.Min).Length() * 0.5f;
            // The simulation estimates a part's reach from its turned bounds, at most √3 times the bounding sphere's.
            reach = MathF.Max(reach, 1.7321f * (Vector3.Distance(c.LocalPosition * JitterMath.Scale, comUnits) + halfDiagonal));
        }
        b.SweepReach = reach;
    }

    /// <summary>
    /// Enters the body into the coming step's sweeps only if it moves: a pair is swept when it closes at
    /// <see cref="CcdSpeed"/> or faster, which takes one of the two moving at half that speed at least. Bodies at
    /// rest would only cost the sweep's search and come out the same. (Velocity, not the awake flag: a sleeping
    /// body just shot wakes only inside the step, but moves in it.)
    /// </summary>
    internal void UpdateSweep(PhysicsBody b)
    {
        var jb = b.Jb;
        if (jb is null) return;
        bool sweep = b.SweepsMotion
                     && jb.Velocity.Length() + jb.AngularVelocity.Length() * b.SweepReach >= 0.5f * CcdSpeed * JitterMath.Scale;
        if (jb.EnableCcd != sweep) jb.EnableCcd = sweep;
    }

    internal void MassChanged(PhysicsBody b) => ApplyMass(b);

    private static void ApplyMass(PhysicsBody b)
    {
        if (b.Jb is null || b.IsKinematic) return;
        var i = b.InertiaLocal;
        b.Jb.SetMassInertia(in i, b.Mass, false);
    }

    // ---- the step -----------------------------------------------------------------------------

    void IEngineModule.PhysicsStep(float stepSeconds) => Step(stepSeconds);

    /// <summary>One world step: transforms in, simulate, poses out, then contact and trigger reports.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        if (Profile is { } profile)
        {
            ProfiledStep(dt, profile);
            return;
        }
        Flush();
        SyncIn(dt);
        world.Step(dt, MultiThreaded);
        WriteBack();
        stamp++;
        GatherContacts();
        GatherTriggers();
        Dispatch();
    }

    /// <summary>Set by benchmarks: every step adds the time of its parts here.</summary>
    internal StepProfile? Profile;

    private void ProfiledStep(float dt, StepProfile p)
    {
        long t0 = Stopwatch.GetTimestamp();
        Flush();
        SyncIn(dt);
        long t1 = Stopwatch.GetTimestamp();
        world.Step(dt, MultiThreaded);
        long t2 = Stopwatch.GetTimestamp();
        WriteBack();
        long t3 = Stopwatch.GetTimestamp();
        stamp++;
        GatherContacts();
        long t4 = Stopwatch.GetTimestamp();
        GatherTriggers();
        long t5 = Stopwatch.GetTimestamp();
        Dispatch();
        long t6 = Stopwatch.GetTimestamp();
        p.SyncIn += t1 - t0;
        p.Simulate += t2 - t1;
        p.WriteBack += t3 - t2;
        p.Contacts += t4 - t3;
        p.Triggers += t5 - t4;
        p.Dispatch += t6 - t5;
        var jitter = world.DebugTimings;
        for (int i = 0; i < p.Simulation.Length && i < jitter.Length; i++) p.Simulation[i] += jitter[i];
        p.Steps++;
        int awake = 0, swept = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var jb = bodies[i].Jb!;
            if (jb.IsActive) awake++;
            if (jb.EnableCcd) swept++;
        }
        p.AwakeBodies += awake;
        p.SweptBodies += swept;
        p.ActiveContacts += world.RawData.ActiveContacts.Length;
        p.Bodies += bodies.Count;
    }

    /// <summary>Time spent in the parts of the physics steps, summed over the steps since it was made.</summary>
    internal sealed class StepProfile
    {
        public long SyncIn, Simulate, WriteBack, Contacts, Triggers, Dispatch;
        /// <summary>Jitter's own split of the simulation, in milliseconds (indexed by <see cref="World.Timings"/>).</summary>
        public readonly double[] Simulation = new double[(int)World.Timings.Last];
        public int Steps;
        /// <summary>Summed over the steps: bodies awake, bodies swept, bodies in all, contacts solved.</summary>
        public long AwakeBodies, SweptBodies, Bodies, ActiveContacts;
    }

    private void SyncIn(float dt)
    {
        if (depthDirty)
        {
            bodies.Sort(DepthOrder.Instance);
            depthDirty = false;
        }
        bool stepChanged = dt != lastStep;
        lastStep = dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.Jb!;
            if (stepChanged || b.DampingStep < 0f)
            {
                jb.Damping = (MathF.Min(1f, b.LinearDamping * dt), MathF.Min(1f, b.AngularDamping * dt));
                b.DampingStep = dt;
            }
            var t = b.Transform;
            if (t.Version != b.SyncedVersion)
            {
                int depth = DepthOf(t);
                if (depth != b.Depth) { b.Depth = depth; depthDirty = true; }
                if (RefusedPose(b)) { }
                else if (b.IsKinematic) DriveKinematic(b, dt);
                else PlaceBody(b);
                b.SyncedVersion = t.Version;
            }
            else if (b.Driving)
            {
                // The transform stopped: come to rest exactly where it is.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                b.Driving = false;
            }
            var cs = b.Colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                if (c.Transform.Version != c.SyncedVersion && !RefusedPose(c)) CheckBodyCollider(c, b);
                if (b.Jb is null || c.Owner != b) break; // the collider list changed under us; the rest waits a step
            }
            if (b.Jb is not null)
            {
                b.StepStartVelocity = b.Jb.Velocity.ToNL();
                UpdateSweep(b);
            }
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.Transform.Version != c.SyncedVersion && !RefusedPose(c)) CheckStaticCollider(c);
        }
        Flush();
    }

    private static void DriveKinematic(PhysicsBody b, float dt)
    {
        var jb = b.Jb!;
        var t = b.Transform;
        Quaternion rot = t.Rotation;
        Vector3 target = t.Position + Vector3.Transform(b.CenterOfMassLocal, rot);
        Vector3 current = jb.Position.ToNL();
        Quaternion currentRot = jb.Orientation.ToN();
        Quaternion delta = Quaternion.Normalize(rot * Quaternion.Conjugate(currentRot));
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(MathUtil.Clamp(delta.W, -1f, 1f));
        // Far jumps (snapping, spawning) teleport instead of sweeping through everything on the way.
        if (Vector3.DistanceSquared(current, target) > 0.25f || angle > MathF.PI / 3f)
        {
            jb.Position = target.ToJL();
            jb.Orientation = rot.ToJ();
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            b.Driving = false;
            return;
        }
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float s = axis.Length();
        Vector3 w = s > 1e-7f ? axis / s * (angle / dt) : Vector3.Zero;
        jb.Velocity = ((target - current) / dt).ToJL();
        jb.AngularVelocity = w.ToJ();
        jb.SetActivationState(true);
        b.Driving = true;
    }

    private void CheckBodyCollider(Collider c, PhysicsBody b)
    {
        var owner = Collider.FindBody(c.GameObject);
        if (owner != b)
        {
            // Re-parented away from this body (or under a nearer one).
            Detach(c);
            if (owner is { Jb: not null }) AttachToBody(c, owner);
            else if (owner is null) AttachStatic(c);
            else { c.NeedsAttach = true; pendingAttach.Add(c); }
            return;
        }
        var ct = c.Transform;
        if (Vector3.DistanceSquared(Abs(ct.LossyScale), c.BuiltScale) > 1e-10f)
        {
            MarkShapesDirty(b);
            c.SyncedVersion = ct.Version;
            return;
        }
        if (c.GameObject != b.GameObject)
        {
            var bt = b.Transform;
            Quaternion inv = Quaternion.Conjugate(bt.Rotation);
            Vector3 lp = Vector3.Transform(ct.TransformPoint(c.Center) - bt.Position, inv);
            Quaternion lr = Quaternion.Normalize(inv * ct.Rotation * c.AxisRotation);
            if (Vector3.DistanceSquared(lp, c.LocalPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(lr, c.LocalRotation)) < 1f - 1e-7f)
            {
                c.LocalPosition = lp;
                c.LocalRotation = lr;
                if (c.Shape is ColliderOffsetShape offsetShape)
                {
                    // A moving part (a lid): move the shape in place and forget its stale contact points.
                    offsetShape.Translation = (lp - b.CenterOfMassLocal).ToJL();
                    offsetShape.Transformation = lr.ToMatrix();
                    DropArbiters(b.Jb!, offsetShape.ShapeId);
                }
                else MarkShapesDirty(b);
            }
        }
        c.SyncedVersion = ct.Version;
    }

    private void DropArbiters(RigidBody jb, ulong shapeId)
    {
        foreach (var a in jb.Contacts)
        {
            ref var data = ref a.Handle.Data;
            if (data.Key.Key1 == shapeId || data.Key.Key2 == shapeId) arbiterScratch.Add(a);
        }
        for (int i = 0; i < arbiterScratch.Count; i++) world.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
    }

    private void CheckStaticCollider(Collider c)
    {
        var owner = Collider.FindBody(c.GameObject);
        if (owner is not null)
        {
            Detach(c);
            if (owner.Jb is not null) AttachToBody(c, owner);
            else { c.NeedsAttach = true; pendingAttach.Add(c); }
            return;
        }
        if (Vector3.DistanceSquared(Abs(c.Transform.LossyScale), c.BuiltScale) > 1e-10f) BuildStaticShape(c);
        else PlaceStatic(c);
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.Jb!;
            if (!jb.IsActive) continue;
            if (b.IsKinematic && (b.Driving || (jb.Velocity == JVector.Zero && jb.AngularVelocity == JVector.Zero))) continue;
            var t = b.Transform;
            Quaternion rot = jb.Orientation.ToN();
            t.SetPositionAndRotation(jb.Position.ToNL() - Vector3.Transform(b.CenterOfMassLocal, rot), rot);
            b.SyncedVersion = t.Version;
            var cs = b.Colliders;
            for (int k = 0; k < cs.Count; k++) cs[k].SyncedVersion = cs[k].Transform.Version;
        }
    }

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

    private sealed class DepthOrder : IComparer<PhysicsBody>
    {
        public static readonly DepthOrder Instance = new();
        public int Compare(PhysicsBody? x, PhysicsBody? y) => x!.Depth.CompareTo(y!.Depth);
    }
}
