using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// The burger box for one recipe. It stands upright while open and holds the stack; a shot on its lid from the
/// front (or on the seal) closes it, which switches the stack off and lets the box tumble. It cooks as a whole on
/// the grill. Pushed out through the hatch into the "Outside" volume while a customer waits it is handed to the
/// order system and kept, switched off, for the rating; pushed out at any other time it is thrown away.
/// </summary>
public class AssemblyBox : InteractableDynamic
{
    public const string TAG_OUTSIDE = "Outside";

    [Designer] public Recipe? recipe;
    [Designer] public AssemblyBoxLid? lid;
    /// <summary>The two renderers whose materials show the box's cooking.</summary>
    [Designer] public MeshRenderer[] meshRenderers = [];

    /// <summary>Raised when the box is destroyed (thrown away or burnt); the dispenser counts boxes with it.</summary>
    public readonly GameEvent<AssemblyBox> boxDestroyed = new();

    public AssemblyBoxStack? assemblyBoxStack;
    public Vector3 hitPositon;
    public Vector3 hitDirection;
    public BulletInformation? bulletInformation;
    public Bullet? hitBullet;
    /// <summary>The box's forwarding colliders that lie on the grill.</summary>
    public int currentInteractableForwardsCooking;
    /// <summary>A hit waits for its knockback on the next frame.</summary>
    public bool isHit;
    public bool isDelivered;

    private readonly Action<GotShotInformation> onLidShot;
    private readonly Action closeBox;
    private readonly Action onBoxReopened;

    public AssemblyBox()
    {
        onLidShot = GotShot;
        closeBox = CloseBox;
        onBoxReopened = OnBoxReopened;
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        FreezeRotations(true);
        assemblyBoxStack = GetComponent<AssemblyBoxStack>();
    }

    protected override void OnFirstFrame()
    {
        if (rb is not null) rb.InertiaTensorRotation = Quaternion.Identity;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (lid is null) return;
        lid.lidGotShot.Subscribe(onLidShot);
        lid.closeLid.Subscribe(closeBox);
        lid.reopenedLid.Subscribe(onBoxReopened);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (lid is null) return;
        lid.lidGotShot.Unsubscribe(onLidShot);
        lid.closeLid.Unsubscribe(closeBox);
        lid.reopenedLid.Unsubscribe(onBoxReopened);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!isHit) return;
        isHit = false;
        KnockbackInteractable(new GotShotInformation
        {
            hitPositon = hitPositon, hitDirection = hitDirection, bulletInformation = bulletInformation, bullet = hitBullet,
        });
    }

    /// <summary>Tells the dispenser the box is gone, and the volumes that track loose things to let go of it.</summary>
    protected override void OnDestroy()
    {
        if (boxDestroyed.HasListeners) boxDestroyed.Raise(this);
        base.OnDestroy();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != TAG_OUTSIDE || isDelivered || GameObject.IsDestroyPending) return;
        if (Services.Orders is { } orders && orders.CustomerWaitingForOrder()) BoxDelivered();
        else Destroy(GameObject);
    }

    // ---- operations -----------------------------------------------------------------------------

    /// <summary>Keeps the hit for the next frame: the box is pushed then, after the lid has had its say.</summary>
    public override void GotShot(GotShotInformation gotShotInformation)
    {
        hitPositon = gotShotInformation.hitPositon;
        hitDirection = gotShotInformation.hitDirection;
        bulletInformation = gotShotInformation.bulletInformation;
        hitBullet = gotShotInformation.bullet;
        isHit = true;
    }

    /// <summary>The lid starts closing: the stack goes quiet and the box may tumble.</summary>
    public void CloseBox()
    {
        assemblyBoxStack?.SetAllAssembledCollidersActive(false);
        assemblyBoxStack?.SetMagnetActive(false);
        FreezeRotations(false);
    }

    /// <summary>The lid has opened again: the box stands upright on its heading and takes things again.</summary>
    public void OnBoxReopened()
    {
        assemblyBoxStack?.SetAllAssembledCollidersActive(true);
        assemblyBoxStack?.SetMagnetActive(true);
        var e = Transform.EulerAngles;
        float yaw = ((e.Y % 360f) + 360f) % 360f;
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        if (rb is not null)
        {
            rb.AngularVelocity = Vector3.Zero;
            rb.Teleport(Transform.Position, upright);
        }
        else Transform.Rotation = upright;
        FreezeRotations(true);
    }

    /// <summary>Handed to the customer: counted once, then switched off (not destroyed) so the rating can read it.</summary>
    public void BoxDelivered()
    {
        if (isDelivered) return;
        isDelivered = true;
        Services.Orders?.DeliverAssemblyBox(this);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Locked, the open box stays upright and keeps its heading. (Free to turn about the vertical only, our
    /// solver spins a box that slides on its frozen tilt: pushed across the counter it would come round by
    /// a quarter turn and more, its open side away from the cook.)
    /// </summary>
    public void FreezeRotations(bool isLocked)
    {
        if (rb is not null) rb.Frozen = isLocked ? FrozenAxes.Rotation : FrozenAxes.None;
    }

    /// <summary>Counts the box's parts on the grill: the first switches the box's cooking on, the last one off.</summary>
    public void ToggleCookingGathered(bool start)
    {
        if (start)
        {
            currentInteractableForwardsCooking++;
            if (currentInteractableForwardsCooking == 1) ToggleCooking(true);
            return;
        }
        if (currentInteractableForwardsCooking <= 0) return;
        currentInteractableForwardsCooking--;
        if (currentInteractableForwardsCooking == 0) ToggleCooking(false);
    }

    // ---- cooking as a whole ---------------------------------------------------------------------

    /// <summary>The cooking fade on both of the box's renderers.</summary>
    public override void LerpTexture(float timeForNextCookingStage)
    {
        if (cookingStage == CookingStage.ASH) return;
        if (!FadeValue(currentHeatingTime, timeForNextCookingStage, out float value)) return;
        string parameter = materialFloatNames[(int)cookingStage];
        for (int i = 0; i < meshRenderers.Length && i < 2; i++) meshRenderers[i]?.Material?.SetFloat(parameter, value);
    }

    /// <summary>The box's own stage; what is stacked in it keeps its own.</summary>
    public override void ChangeCookingStage(CookingStage newCookingStage)
    {
        if (newCookingStage == CookingStage.BURNED) Services.Voicelines?.PlayVoicelineDynamic(VoicelineType.ASSEMBLYBOX_BURNED);
        base.ChangeCookingStage(newCookingStage);
    }

    /// <summary>Gone in smoke: an open box throws its contents out first, a closed one takes them along.</summary>
    public override void BurnDown()
    {
        if (lid is not { isClosed: true }) assemblyBoxStack?.EjectAll();
        StopAllRoutines();
        assemblyBoxStack?.StopAllRoutines();
        Destroy(GameObject);
    }

    public AssemblyBoxStack? GetStack() => assemblyBoxStack;
    public AssemblyBoxLid? GetLid() => lid;
}
