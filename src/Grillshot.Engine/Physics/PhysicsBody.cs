using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

/// <summary>
/// A simulated body on a scene object. Its colliders are those on its object and on descendants without a body
/// of their own (a compound). The simulation writes the pose into the transform after every step; moving the
/// transform teleports a dynamic body, and drives a kinematic body there over the next step so it pushes what
/// is in the way.
/// </summary>
public sealed class PhysicsBody : Component
{
    [Designer] private float mass = 1f;
    [Designer] private bool isKinematic;
    [Designer] private bool useGravity = true;
    [Designer] private FrozenAxes frozen;
    [Designer] private float linearDamping = 0.1f;
    [Designer] private float angularDamping = 0.25f;
    [Designer] private bool continuousCollision = true;

    // Simulation state, owned by the physics world.
    internal PhysicsWorld? World;
    internal RigidBody? Jb;
    internal readonly List<Collider> Colliders = new(2);
    internal Vector3 CenterOfMassLocal;
    internal JSymmetricMatrix InertiaLocal = JSymmetricMatrix.Identity;
    internal uint SyncedVersion;
    internal bool Driving;
    internal bool ShapesDirty;
    internal int Depth;
    internal int Slot = -1;
    internal Vector3 StepStartVelocity;
    internal float DampingStep = -1f;
    /// <summary>The contact stamp of the last step in which the body touched something.</summary>
    internal int TouchStamp;
    /// <summary>Seconds the body has turned slowly while touching something, without a break.</summary>
    internal float SlowSeconds;
    private bool warnedNonFinite;

    /// <summary>Mass in kilograms, spread over the solid colliders by volume.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (Refused(value, nameof(Mass))) return;
            float m = MathF.Max(value, 1e-4f);
            if (m == mass) return;
            mass = m;
            World?.MarkShapesDirty(this);
        }
    }

    /// <summary>A kinematic body is moved by its transform or its velocity and is not pushed by anything.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            World?.MotionChanged(this);
        }
    }

    /// <summary>Whether gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Jb is not null) Jb.AffectedByGravity = value; }
    }

    /// <summary>World axes along or about which the body does not move (the player stays upright with <see cref="FrozenAxes.Rotation"/>).</summary>
    public FrozenAxes Frozen
    {
        get => frozen;
        set { frozen = value; if (Jb is not null) Jb.AllowedMotion = ToMotionAxes(value); }
    }

    /// <summary>Share of the linear velocity lost per second.</summary>
    public float LinearDamping { get => linearDamping; set { if (Refused(value, nameof(LinearDamping))) return; linearDamping = MathF.Max(0f, value); DampingStep = -1f; } }
    /// <summary>Share of the angular velocity lost per second.</summary>
    public float AngularDamping { get => angularDamping; set { if (Refused(value, nameof(AngularDamping))) return; angularDamping = MathF.Max(0f, value); DampingStep = -1f; } }

    /// <summary>
    /// Sweeps motion faster than 0.5 m/s so a falling or thrown item neither sinks into what it lands on nor
    /// passes through thin walls (on by default). A body whose material bounces strongly (0.3 or more) is not
    /// swept: the sweep stops it at the surface and would swallow the bounce.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; World?.UpdateSweep(this); }
    }

    internal bool SweepsMotion => continuousCollision && Bounciness < StrongBounce;
    internal const float StrongBounce = 0.3f;
    internal float Bounciness;
    /// <summary>Farthest a solid part reaches from the centre of mass, in simulation units: how fast turning moves a point of it.</summary>
    internal float SweepReach;

    /// <summary>Linear velocity in m/s (world space).</summary>
    public Vector3 Velocity
    {
        get => Jb is null ? Vector3.Zero : Jb.Velocity.ToNL();
        set
        {
            if (Jb is null || Refused(value, nameof(Velocity))) return;
            World?.Flush();
            Jb.Velocity = value.ToJL();
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>Angular velocity in rad/s about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Jb is null ? Vector3.Zero : Jb.AngularVelocity.ToN();
        set
        {
            if (Jb is null || Refused(value, nameof(AngularVelocity))) return;
            Jb.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>Length of <see cref="Velocity"/>.</summary>
    public float Speed => Velocity.Length();

    /// <summary>True while the body is in the simulation (enabled in a running scene).</summary>
    public bool IsInWorld => Jb is not null;

    /// <summary>True while the simulation lets the body rest; forces, impulses and velocity changes wake it.</summary>
    public bool IsSleeping => Jb is not null && !Jb.IsActive;

    /// <summary>Centre of mass in the object's local space (from the solid colliders).</summary>
    public Vector3 CenterOfMass { get { World?.Flush(); return CenterOfMassLocal; } }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.Flush();
            return Jb is not null ? Jb.Position.ToNL() : Transform.Position + Vector3.Transform(CenterOfMassLocal, Transform.Rotation);
        }
    }

    /// <summary>Principal moments of inertia in kg·m², about the centre of mass (from the colliders and <see cref="Mass"/>).</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            World?.Flush();
            Inertia.Principal(InertiaLocal, out var moments, out _);
            return moments * (JitterMath.InverseScale * JitterMath.InverseScale);
        }
    }

    /// <summary>
    /// Orientation of the principal axes of inertia in the object's frame. Setting identity makes the body turn
    /// about its own axes; a change of colliders or mass computes the inertia afresh.
    /// </summary>
    public Quaternion InertiaTensorRotation
    {
        get
        {
            World?.Flush();
            Inertia.Principal(InertiaLocal, out _, out var axes);
            return axes;
        }
        set
        {
            World?.Flush();
            Inertia.Principal(InertiaLocal, out var moments, out _);
            InertiaLocal = Inertia.FromPrincipal(moments, Quaternion.Normalize(value));
            World?.MassChanged(this);
        }
    }

    /// <summary>Position of the body in the simulation (the transform's, between steps).</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Colliders currently simulated with this body.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    /// <summary>Lets the body rest until something touches or pushes it.</summary>
    public void Sleep() => Jb?.SetActivationState(false);

    /// <summary>Wakes the body (and its touching neighbours) up.</summary>
    public void Wake() => Jb?.SetActivationState(true);

    /// <summary>Moves the body, and its transform, at once (no sweep through what lies between).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (Refused(position, nameof(Teleport)) || Refused(rotation, nameof(Teleport))) return;
        Transform.SetPositionAndRotation(position, rotation);
        World?.Teleport(this);
    }

    /// <summary>Adds a force at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        if (!CanBePushed() || Refused(force, nameof(AddForce))) return;
        var j = ToImpulse(force, kind).ToJL();
        Jb!.ApplyImpulse(in j, true);
    }

    /// <summary>Adds a force at a world point: off the centre of mass it also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceKind kind = ForceKind.Force)
    {
        if (!CanBePushed() || Refused(force, nameof(AddForceAtPosition)) || Refused(worldPoint, nameof(AddForceAtPosition))) return;
        var j = ToImpulse(force, kind).ToJL();
        var p = worldPoint.ToJL();
        Jb!.ApplyImpulse(in j, in p, true);
    }

    /// <summary>Adds a torque about world axes (an angular impulse in <see cref="ForceKind.Impulse"/> mode).</summary>
    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force)
    {
        if (!CanBePushed() || Refused(torque, nameof(AddTorque))) return;
        var jb = Jb!;
        float dt = StepLength();
        // Inertia lives in simulation units (kg·unit²): a torque in N·m is Scale² larger there.
        const float torqueScale = JitterMath.Scale * JitterMath.Scale;
        Vector3 dw = kind switch
        {
            ForceKind.Force => JitterMath.Transform(jb.Data.InverseInertiaWorld, torque * (dt * torqueScale)),
            ForceKind.Impulse => JitterMath.Transform(jb.Data.InverseInertiaWorld, torque * torqueScale),
            ForceKind.Acceleration => FreeRotation(torque * dt),
            _ => FreeRotation(torque),
        };
        jb.AngularVelocity += dw.ToJ();
        jb.SetActivationState(true);
    }

    /// <summary>The velocity of the body at a world point (linear plus spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Jb is null) return Vector3.Zero;
        return Velocity + Vector3.Cross(AngularVelocity, worldPoint - Jb.Position.ToNL());
    }

    // NaN or infinity would poison the solver (and every body touching this one) for good: refuse it, once loudly.
    private bool Refused(Vector3 v, string what) => !MathUtil.IsFinite(v) && Refused(float.NaN, what);
    private bool Refused(Quaternion q, string what) => !MathUtil.IsFinite(q) && Refused(float.NaN, what);

    private bool Refused(float v, string what)
    {
        if (float.IsFinite(v)) return false;
        if (!warnedNonFinite)
        {
            warnedNonFinite = true;
            Log.Error($"Physics body on '{GameObject?.Name}': {what} was given a value that is not a finite number; it is refused.");
        }
        return true;
    }

    private Vector3 FreeRotation(Vector3 w)
    {
        if ((frozen & FrozenAxes.RotationX) != 0) w.X = 0;
        if ((frozen & FrozenAxes.RotationY) != 0) w.Y = 0;
        if ((frozen & FrozenAxes.RotationZ) != 0) w.Z = 0;
        return w;
    }

    private bool CanBePushed()
    {
        if (Jb is null || isKinematic) return false;
        World?.Flush();
        return true;
    }

    private Vector3 ToImpulse(Vector3 v, ForceKind kind) => kind switch
    {
        ForceKind.Force => v * StepLength(),
        ForceKind.Acceleration => v * (mass * StepLength()),
        ForceKind.Impulse => v,
        _ => v * mass,
    };

    private float StepLength()
    {
        var rt = GameObject.Scene?.Runtime ?? Runtime.CurrentOrNull;
        return rt?.Clock.FixedDeltaTime ?? GameClock.DefaultPhysicsStep;
    }

    internal static MotionAxes ToMotionAxes(FrozenAxes f)
    {
        var m = MotionAxes.All;
        if ((f & FrozenAxes.PositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((f & FrozenAxes.PositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((f & FrozenAxes.PositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((f & FrozenAxes.RotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((f & FrozenAxes.RotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((f & FrozenAxes.RotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    protected internal override void OnEnable()
    {
        var rt = GameObject.Scene?.Runtime ?? Runtime.CurrentOrNull;
        rt?.Physics.Register(this);
    }

    protected internal override void OnDisable() => World?.Unregister(this);
}
