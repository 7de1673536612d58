/*
 * Feeds a swaying offset to the SubCameraRotation on the same object, which adds it to the frame's
 * other offsets and applies the sum late in the frame. A movement type change from the player
 * leads to SetBobbingInformation, which only sets a start and a target for the two angles and the
 * pace. OnFrame then glides the active values between them and turns a running phase into pitch
 * and yaw. The asset table must be filled before any type is looked up, so OnCreate does that
 * first.
 */
using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Player;

/// <summary>
/// A figure-eight head bob on the inner camera: yaw swings once per stride, pitch once per step, with size and
/// pace from the bobbing asset of the current movement type.
/// </summary>
public sealed class SubCameraBobbing : Component
{
    [Designer] public PlayerMovement? playerMovement;
    [Designer] public CameraBobbingInformation? bobbingInformationStand;
    [Designer] public CameraBobbingInformation? bobbingInformationWalk;
    [Designer] public CameraBobbingInformation? bobbingInformationRun;
    [Designer] public CameraBobbingInformation? bobbingInformationDuck;
    [Designer] public CameraBobbingInformation? bobbingInformationCrouch;
    /// <summary>
    /// Seconds over which the active values glide to a new asset's; 0 takes them at once. Without it,
    /// stopping mid-stride snaps the view by the difference of the two amplitudes.
    /// </summary>
    [Designer] public float blendSeconds;

    /// <summary>
    /// Indexed by the numeric value of PlayerMovementType, so a new enum member needs a longer
    /// array and its own line in OnCreate.
    /// </summary>
    public CameraBobbingInformation?[] bobbingInformations = new CameraBobbingInformation?[5];
    public SubCameraRotation? subCameraRotation;
    public float rotationAngleHorizontal;
    public float rotationAngleVertical;
    public float bobbingStrength;
    /// <summary>
    /// Phase of the swing in radians, not seconds; it stands still while the bob is off or both
    /// angles are 0, and goes on from there.
    /// </summary>
    public float timer;
    public bool isActive = true;

    private readonly Action<PlayerMovementType> onMovementTypeChanged;
    /// <summary>
    /// The source subscribed to, kept so that OnDisable leaves that same one even if playerMovement
    /// has been reassigned since.
    /// </summary>
    private PlayerMovement? subscribed;
    private float fromHorizontal, fromVertical, fromStrength;
    private float toHorizontal, toVertical, toStrength;
    private float blendTimer;

    public SubCameraBobbing() => onMovementTypeChanged = OnMovementTypeChanged;

    protected override void OnCreate()
    {
        subCameraRotation = GetComponent<SubCameraRotation>();
        bobbingInformations[(int)PlayerMovementType.STAND] = bobbingInformationStand;
        bobbingInformations[(int)PlayerMovementType.WALK] = bobbingInformationWalk;
        bobbingInformations[(int)PlayerMovementType.RUN] = bobbingInformationRun;
        bobbingInformations[(int)PlayerMovementType.DUCK] = bobbingInformationDuck;
        bobbingInformations[(int)PlayerMovementType.CROUCH] = bobbingInformationCrouch;
        SetBobbingInformation(PlayerMovementType.STAND);
        // Takes the standing values at once; otherwise a positive blendSeconds would fade them in
        // from zero.
        Settle();
    }

    protected override void OnEnable()
    {
        subscribed = playerMovement;
        subscribed?.movementTypeChanged.Subscribe(onMovementTypeChanged);
    }

    protected override void OnDisable()
    {
        subscribed?.movementTypeChanged.Unsubscribe(onMovementTypeChanged);
        subscribed = null;
    }

    public void OnMovementTypeChanged(PlayerMovementType newMovementType) => SetBobbingInformation(newMovementType);

    public void SetBobbingInformation(PlayerMovementType newMovementType)
    {
        int i = (int)newMovementType;
        // The cast to uint turns a negative index into a huge one, so one comparison rejects both
        // ends. An unknown type or an empty slot is logged and leaves the current values and any
        // running blend untouched.
        var info = (uint)i < (uint)bobbingInformations.Length ? bobbingInformations[i] : null;
        if (info is null)
        {
            Log.Error($"SubCameraBobbing on '{Name}': no bobbing information for {newMovementType}.");
            return;
        }
        // Starts from the values active now, not the old target, so a change in the middle of a
        // blend causes no jump.
        fromHorizontal = rotationAngleHorizontal;
        fromVertical = rotationAngleVertical;
        fromStrength = bobbingStrength;
        toHorizontal = info.rotationAngleHorizontal;
        toVertical = info.rotationAngleVertical;
        toStrength = info.bobbingStrength;
        blendTimer = 0f;
        if (blendSeconds <= 0f) Settle();
    }

    public void SetBobbingActive(bool value) => isActive = value;

    public bool IsBobbingActive() => isActive;

    private void Settle()
    {
        rotationAngleHorizontal = toHorizontal;
        rotationAngleVertical = toVertical;
        bobbingStrength = toStrength;
        blendTimer = blendSeconds;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (blendTimer < blendSeconds)
        {
            blendTimer += dt;
            // Clamped because the lerp is not: with blendSeconds 0.2 and 0.25 elapsed, t would be
            // 1.25 and overshoot the target.
            float t = MathUtil.Clamp01(blendTimer / blendSeconds);
            rotationAngleHorizontal = MathUtil.LerpUnclamped(fromHorizontal, toHorizontal, t);
            rotationAngleVertical = MathUtil.LerpUnclamped(fromVertical, toVertical, t);
            bobbingStrength = MathUtil.LerpUnclamped(fromStrength, toStrength, t);
        }
        if (!isActive || (rotationAngleHorizontal == 0f && rotationAngleVertical == 0f)) return;
        // Adding up the phase step by step lets the pace change without a jump, which multiplying
        // total time by the strength would cause.
        timer += dt * bobbingStrength;
        // Pitch runs at twice the yaw's frequency, which draws the eight. At phase 0 yaw is 0 and
        // pitch is at +vertical; at π/2 yaw is at full swing and pitch at −vertical.
        subCameraRotation?.RotateCamera(new Vector3(MathF.Cos(2f * timer) * rotationAngleVertical, MathF.Sin(timer) * rotationAngleHorizontal, 0f));
    }
}
