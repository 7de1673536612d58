using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Player;

/// <summary>
/// First-person look: turns the player's body for yaw and tilts the rig for pitch, from the look pad (the
/// pointer's motion or the right stick on the desktop), at the speed the sensitivity option sets.
/// </summary>
public sealed class CameraRotation : Component
{
    [Designer] public Transform? playerTransform;
    [Designer] public float mouseSensitivityMultiplier = 0.15f;
    /// <summary>The look pad's own scale: look-pad units per pixel of drag.</summary>
    [Designer] public float lookPadScale = 1f;

    public float rotationSpeed = 0.5f;
    public Vector2 mouseDelta;
    public float xRotation;
    /// <summary>The look pad; the runtime's touch-control kit unless a designer set another.</summary>
    public TouchControls? touch;
    /// <summary>Desktop setting: pushing the mouse up looks down.</summary>
    public bool invertY;

    private readonly Action<float> onMouseSensitivityChanged;
    private bool warnedNonFinite;
    private OptionsSystem? subscribedOptions;

    public CameraRotation() => onMouseSensitivityChanged = OnMouseSensitivityChanged;

    protected override void OnCreate()
    {
        var runtime = GameObject.Scene?.Runtime ?? Runtime.Current;
        touch ??= InputModule.For(runtime)?.Touch;
        invertY = runtime.GetModule<DesktopSettingsModule>()?.Settings.InvertMouseY ?? false;
        var save = Services.Save;
        if (save is not null) rotationSpeed = save.GetCurrentMouseSensitivity() * mouseSensitivityMultiplier;
    }

    protected override void OnEnable()
    {
        subscribedOptions = Services.Options;
        subscribedOptions?.mouseSensivityChanged.Subscribe(onMouseSensitivityChanged);
    }

    protected override void OnDisable()
    {
        subscribedOptions?.mouseSensivityChanged.Unsubscribe(onMouseSensitivityChanged);
        subscribedOptions = null;
    }

    protected override void OnFrame() => OnRotateCameraInput();

    public void OnMouseSensitivityChanged(float value)
    {
        float speed = mouseSensitivityMultiplier * value;
        if (float.IsFinite(speed)) rotationSpeed = speed;
        else Refuse($"sensitivity {value}");
    }

    public void OnRotateCameraInput()
    {
        if (Services.IsPaused) return;
        Vector2 pad = touch?.LookDelta * lookPadScale ?? Vector2.Zero;
        if (invertY) pad.Y = -pad.Y;
        mouseDelta = pad * 30f;
        // A turn that is not a finite number would turn the view into NaN for good.
        if (!MathUtil.IsFinite(mouseDelta * rotationSpeed))
        {
            Refuse($"look input {pad} at speed {rotationSpeed}");
            mouseDelta = Vector2.Zero;
            return;
        }
        if (playerTransform is not null && mouseDelta.X != 0f)
        {
            // Right-handed, Y up: a turn to the right is a negative angle about the up axis.
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -mouseDelta.X * rotationSpeed * MathUtil.Deg2Rad);
            playerTransform.LocalRotation = Quaternion.Normalize(playerTransform.LocalRotation * yaw);
        }
        xRotation = MathUtil.Clamp(xRotation - mouseDelta.Y * rotationSpeed, -90f, 90f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, xRotation * MathUtil.Deg2Rad);
    }

    private void Refuse(string what)
    {
        if (warnedNonFinite) return;
        warnedNonFinite = true;
        Log.Warning($"CameraRotation: {what} is not a finite turn; it is ignored.");
    }
}
