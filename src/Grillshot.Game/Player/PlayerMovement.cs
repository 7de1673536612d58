using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;

namespace Grillshot.Game.Player;

/// <summary>
/// Moves the first-person body by setting its velocity every physics step from the movement stick, relative to
/// where the player faces. The move, run and crouch actions drive a small state machine over
/// <see cref="PlayerMovementType"/> that the head bob listens to. The speed is divided by a curve of the time
/// scale, so the player keeps real-time pace while the chef's eye slows the kitchen down.
/// </summary>
public sealed class PlayerMovement : Component
{
    public const string MissingImplementationError = "missing implementation!";

    [Designer] public float movementSpeed = 5f;
    [Designer] public float runSpeedMultiplier = 1.4f;
    [Designer] public float crouchSpeedMultiplier = 0.4f;
    /// <summary>Time scale → divisor of the speed.</summary>
    [Designer] public AnimationCurve timeScaleInfluence = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>
    /// How fast the velocity reaches the wanted one, in m/s² of real time; 0 sets it at once. A little
    /// inertia keeps starts and stops from feeling like a cut.
    /// </summary>
    [Designer] public float acceleration;

    public PlayerMovementType movementType = PlayerMovementType.STAND;
    public Vector3 moveDirection;
    public Vector2 moveInput;
    public bool isMoving;
    public bool useDuckMode;
    public bool useRunMode;
    public bool holdToCrouch;
    public bool hasMoved;
    public PhysicsBody? rb;
    /// <summary>The movement stick; the runtime's touch-control kit unless a designer set another.</summary>
    public TouchControls? joystick;

    public readonly GameEvent<PlayerMovementType> movementTypeChanged = new();

    private readonly Action<bool> onHoldToCrouchSettingToggled;
    private readonly Action playEasterEggVoiceline;
    private OptionsSystem? subscribedOptions;
    private VoicelineSystem? subscribedVoicelines;
    // Moving without a heard start would report every step; once per stretch says the same.
    private bool missingTypeReported;

    public PlayerMovement()
    {
        onHoldToCrouchSettingToggled = OnHoldToCrouchSettingToggled;
        playEasterEggVoiceline = PlayEasterEggVoiceline;
    }

    protected override void OnCreate()
    {
        rb = GetComponent<PhysicsBody>();
        joystick ??= InputModule.For(GameObject.Scene?.Runtime)?.Touch;
        if (Services.Options is { } options) holdToCrouch = options.GetHoldToCrouch();
    }

    protected override void OnEnable()
    {
        subscribedOptions = Services.Options;
        subscribedOptions?.holdToCrouchToggled.Subscribe(onHoldToCrouchSettingToggled);
        subscribedVoicelines = Services.Voicelines;
        subscribedVoicelines?.noDynamicVoicelinePlayedFor62Seconds.Subscribe(playEasterEggVoiceline);
    }

    protected override void OnDisable()
    {
        subscribedOptions?.holdToCrouchToggled.Unsubscribe(onHoldToCrouchSettingToggled);
        subscribedVoicelines?.noDynamicVoicelinePlayedFor62Seconds.Unsubscribe(playEasterEggVoiceline);
        subscribedOptions = null;
        subscribedVoicelines = null;
    }

    protected override void OnPhysicsStep()
    {
        Vector2 stick = joystick?.Stick ?? Vector2.Zero;
        if (stick.LengthSquared() < 1e-10f)
        {
            SetVelocity(Vector3.Zero, SpeedDivisor());
            return;
        }
        MovePlayer(stick);
    }

    private void MovePlayer(Vector2 stick)
    {
        hasMoved = true;
        var t = Transform;
        moveDirection = t.Forward * stick.Y + t.Right * stick.X;
        float k = SpeedDivisor();
        if (k == 0f) return;
        Vector3 d = moveDirection.Length() > 0.00001f ? Vector3.Normalize(moveDirection) : Vector3.Zero;
        SetVelocity(d * movementSpeed * HorizontalMovementMultiplier() / k, k);
    }

    private float SpeedDivisor() => timeScaleInfluence.Evaluate(Time.TimeScale);

    private void SetVelocity(Vector3 wanted, float k)
    {
        if (rb is null) return;
        if (acceleration <= 0f || k <= 0f)
        {
            rb.Velocity = wanted;
            return;
        }
        // In slow motion a game second is shorter than a real one: scale so the ramp takes the same real time.
        float maxDelta = acceleration * Time.DeltaTime / (k * k);
        Vector3 v = rb.Velocity;
        Vector3 next = MathUtil.MoveTowards(v, wanted, maxDelta);
        if (next != v) rb.Velocity = next;
    }

    // ---- input handlers -----------------------------------------------------------------------

    public void OnMoveInput(InputActionContext context)
    {
        moveInput = context.ReadVector2();
        if (context.IsStarted && !isMoving)
        {
            isMoving = true;
            ChangeMovementType(useDuckMode ? PlayerMovementType.CROUCH : useRunMode ? PlayerMovementType.RUN : PlayerMovementType.WALK);
        }
        else if (context.IsCanceled && moveInput.LengthSquared() < 1e-10f)
        {
            isMoving = false;
            if (rb is not null) rb.Velocity = Vector3.Zero;
            ChangeMovementType(useDuckMode ? PlayerMovementType.DUCK : PlayerMovementType.STAND);
        }
    }

    public void OnRunInput(InputActionContext context)
    {
        if (context.IsStarted)
        {
            useRunMode = true;
            if (movementType == PlayerMovementType.WALK) ChangeMovementType(PlayerMovementType.RUN);
        }
        else if (context.IsCanceled)
        {
            useRunMode = false;
            if (movementType == PlayerMovementType.RUN) ChangeMovementType(PlayerMovementType.WALK);
        }
    }

    public void OnCrouchInput(InputActionContext context)
    {
        // The crouching camera ignores presses while paused; so does the body, or a toggle would split them.
        if (Services.IsPaused) return;
        if (context.IsStarted)
        {
            if (!holdToCrouch && useDuckMode) LeaveDuckMode();
            else EnterDuckMode();
        }
        else if (context.IsCanceled && holdToCrouch)
        {
            LeaveDuckMode();
        }
    }

    public void EnterDuckMode()
    {
        useDuckMode = true;
        switch (movementType)
        {
            case PlayerMovementType.WALK:
            case PlayerMovementType.RUN:
                ChangeMovementType(PlayerMovementType.CROUCH);
                break;
            case PlayerMovementType.STAND:
                ChangeMovementType(PlayerMovementType.DUCK);
                break;
        }
    }

    public void LeaveDuckMode()
    {
        useDuckMode = false;
        switch (movementType)
        {
            case PlayerMovementType.DUCK:
                ChangeMovementType(PlayerMovementType.STAND);
                break;
            case PlayerMovementType.CROUCH:
                ChangeMovementType(useRunMode ? PlayerMovementType.RUN : PlayerMovementType.WALK);
                break;
            default:
                Log.Error(MissingImplementationError);
                break;
        }
    }

    public void ChangeMovementType(PlayerMovementType newMovementType)
    {
        movementType = newMovementType;
        missingTypeReported = false;
        movementTypeChanged.Raise(newMovementType);
    }

    public float HorizontalMovementMultiplier()
    {
        switch (movementType)
        {
            case PlayerMovementType.WALK: return 1f;
            case PlayerMovementType.RUN: return runSpeedMultiplier;
            case PlayerMovementType.CROUCH: return crouchSpeedMultiplier;
            default:
                if (!missingTypeReported)
                {
                    missingTypeReported = true;
                    Log.Error(MissingImplementationError);
                }
                return 1f;
        }
    }

    public void OnHoldToCrouchSettingToggled(bool value) => holdToCrouch = value;

    /// <summary>The boss remarks on a cook who has not moved a step in a whole minute.</summary>
    public void PlayEasterEggVoiceline()
    {
        if (hasMoved) return;
        var voicelines = Services.Voicelines;
        voicelines?.PlayVoicelineDynamic(VoicelineType.EASTER_EGGS);
    }
}
