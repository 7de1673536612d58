using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;
using Grillshot.Game.Player;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// A loose object with a physics body. A shot makes its impact sound, frees it from a conveyor claw, tells the
/// box it is stacked in, and knocks it about: an object resting on the floor or the table is thrown up and away
/// (never into the surface it lies on), an airborne one is pushed along the shot. Floor and table volumes tell
/// it which surface it rests on. The cooking half (the grill's heat) lives in InteractableDynamic.Cooking.cs.
/// </summary>
public partial class InteractableDynamic : Interactable, IReactOnExplosion, IAimable
{
    public readonly GameEvent<InteractableDynamic> objectDestroyed = new();
    /// <summary>Raised by the stackable kinds when they land in a box.</summary>
    public readonly GameEvent<InteractableDynamic> gotAssembled = new();
    /// <summary>Raised when the object is shot while stacked in a box; the box stack listens while it holds it.</summary>
    public readonly GameEvent<IAssemblable> assembledShot = new();

    /// <summary>Hangs in a conveyor claw (set and cleared by the claw).</summary>
    public bool clawed;
    public PhysicsBody? rb;
    public bool groundedOnTable;
    public bool groundedOnFloor;
    /// <summary>Has touched the floor at least once; never cleared. The rating punishes it.</summary>
    public bool fellOnFloor;
    public int groundedCounter;
    /// <summary>Follows the chef's-eye slow motion.</summary>
    public bool easyKnockbackMode;
    public MeshRenderer? meshRenderer;

    private readonly Action<bool> onChefsEyeActivated;
    private ChefsEye? chefsEyeSource;

    public InteractableDynamic() => onChefsEyeActivated = SetEasyKnockbackMode;

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        rb = GetComponent<PhysicsBody>();
        meshRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        CopyCookingTimes();
    }

    protected override void OnEnable()
    {
        chefsEyeSource = Services.Player?.GetComponent<ChefsEye>();
        chefsEyeSource?.chefsEyeActivated.Subscribe(onChefsEyeActivated);
    }

    protected override void OnDisable()
    {
        if (chefsEyeSource.IsAlive()) chefsEyeSource.chefsEyeActivated.Unsubscribe(onChefsEyeActivated);
        chefsEyeSource = null;
    }

    protected override void OnDestroy()
    {
        if (objectDestroyed.HasListeners) objectDestroyed.Raise(this);
    }

    protected override void OnFrame()
    {
        if (isCooking) Heat();
    }

    // ---- shot reaction --------------------------------------------------------------------------

    public override void GotShot(GotShotInformation gotShotInformation)
    {
        base.GotShot(gotShotInformation);
        if (clawed && Transform.Parent?.GameObject.GetComponent<IClawRelease>() is { } claw) claw.ReleaseObject();
        if (this is IAssemblable { assembled: true } assemblable) assembledShot.Raise(assemblable);
        KnockbackInteractable(gotShotInformation);
    }

    public virtual void ReactOnExplosion(Vector3 direction, float distance) { }

    /// <summary>Pushes the body: mirrored off (or straight up from) the surface it rests on, along the shot in the air.</summary>
    public virtual void KnockbackInteractable(GotShotInformation gotShotInformation)
    {
        var info = gotShotInformation.bulletInformation;
        if (info is null)
        {
            Log.Error($"{Name} was shot without bullet information; no knockback.");
            return;
        }
        if (rb is null) return;
        float s = info.bulletStrength;
        Vector3 force = gotShotInformation.hitDirection * s;
        bool grounded = groundedOnFloor || groundedOnTable;
        if (grounded)
        {
            AnimationCurve? ease;
            float multiplier, minTorque, maxTorque;
            if (groundedOnFloor)
            {
                ease = info.floorReflectionAngleEase;
                multiplier = info.floorReflectionMultiplier;
                minTorque = info.floorReflectionMinTorque;
                maxTorque = info.floorReflectionMaxTorque;
            }
            else
            {
                ease = info.tableReflectionAngleEase;
                multiplier = info.tableReflectionMultiplier;
                minTorque = info.tableReflectionMinTorque;
                maxTorque = info.tableReflectionMaxTorque;
            }
            float v = force.Y;
            float t = MathUtil.Clamp01(ease?.Evaluate(s != 0f ? MathF.Abs(v / s) : 0f) ?? 0f);
            float torque = Rng.Range(minTorque, maxTorque);
            float r1 = Rng.Range(-1f, 1f);
            rb.AddTorque(Vector3.UnitX * (torque * r1), ForceKind.Impulse);
            float r2 = Rng.Range(-1f, 1f);
            rb.AddTorque(Vector3.UnitZ * (torque * r2), ForceKind.Impulse);
            Vector3 reflected = force - 2f * v * Vector3.UnitY;
            force = Vector3.Lerp(reflected, Vector3.UnitY * s, t) * multiplier;
        }
        if (easyKnockbackMode && !grounded) rb.Velocity = 2f * force;
        else rb.AddForce(force, ForceKind.Impulse);
    }

    // ---- ground contact -------------------------------------------------------------------------

    /// <summary>One floor or table collider contact opening (true) or closing (false); called by the detector volumes.</summary>
    public virtual void SetGroundContact(bool value, bool isFloor)
    {
        if (value)
        {
            groundedCounter++;
            if (groundedOnFloor || groundedOnTable) return;
            if (isFloor)
            {
                groundedOnFloor = true;
                fellOnFloor = true;
                if (this is Ingredient) Services.Voicelines?.PlayVoicelineDynamic(VoicelineType.INGREDIENT_FELL_ON_FLOOR);
            }
            else groundedOnTable = true;
            return;
        }
        groundedCounter--;
        if (groundedCounter > 0) return;
        if (!groundedOnFloor && !groundedOnTable) return;
        if (isFloor) groundedOnFloor = false;
        else groundedOnTable = false;
    }

    public bool FellOnFloor() => fellOnFloor;
    public bool GroundedOnTable() => groundedOnTable;
    public bool GroundedOnFloor() => groundedOnFloor;
    public PhysicsBody? GetPhysicsBody() => rb;

    public void SetEasyKnockbackMode(bool value) => easyKnockbackMode = value;
}
