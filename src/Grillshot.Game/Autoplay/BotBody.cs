using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Player;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Autoplay;

/// <summary>
/// The bot's hands on the controls: turns the view onto a point with pointer motion, walks to a spot with the
/// movement keys, crouches, takes a gun out and pulls the trigger, learning how far a pixel turns the view from
/// what each turn did (so the sensitivity option and an inverted mouse need no special care).
/// </summary>
public sealed class BotBody
{
    /// <summary>Fastest turn, degrees per second: quick, but a person could follow it.</summary>
    public const float MaxTurnDegreesPerSecond = 720f;
    /// <summary>Share of the remaining turn made each frame.</summary>
    private const float TurnShare = 0.45f;

    private readonly BotControls controls;
    // Degrees the view turned per pixel of motion, sideways and up-down (signed: up-down is negative unless inverted).
    private float gainX = 0.1f, gainY = -0.1f;
    private Vector2 lastSent;
    private float lastHeading, lastPitch;
    private bool haveLast;
    private bool crouchHeldForToggle;
    private int fireCooldownFrames;

    public BotBody(BotControls controls) => this.controls = controls;

    /// <summary>The cook's body, its view and its guns this frame; null parts are missing from the scene.</summary>
    public Transform? Body { get; private set; }
    public Transform? View { get; private set; }
    public PlayerMovement? Movement { get; private set; }
    public WeaponInventory? Inventory { get; private set; }
    public CameraCrouching? CrouchRig { get; private set; }

    public Vector3 Eye => View?.Position ?? Vector3.Zero;
    public Vector3 Forward => View?.Forward ?? -Vector3.UnitZ;
    public Vector3 Feet => Body?.Position ?? Vector3.Zero;
    public Vector3 Velocity => Movement?.rb?.Velocity ?? Vector3.Zero;
    public bool Crouching => CrouchRig?.isCrouching ?? false;
    public Gun? Gun => Inventory?.activeWeapon as Gun;
    public int GunIndex => Inventory?.currentWeaponIndex ?? 0;
    /// <summary>The trigger would shoot now (the cooldown is over and the last click has been let go).</summary>
    public bool GunReady => Gun is { } g && g.pullTriggerCooldownTimer <= 0f && fireCooldownFrames <= 0 && !controls.Fire;

    /// <summary>Finds the cook in <paramref name="player"/>; false while there is none.</summary>
    public bool See(GameObject? player)
    {
        if (!player.IsAlive())
        {
            Body = View = null;
            haveLast = false;
            return false;
        }
        if (!ReferenceEquals(Body, player!.Transform))
        {
            Body = player.Transform;
            Movement = player.GetComponent<PlayerMovement>();
            Inventory = player.GetComponentInChildren<WeaponInventory>(true);
            CrouchRig = player.GetComponentInChildren<CameraCrouching>(true);
            View = Camera.Main?.Transform;
            haveLast = false;
        }
        View = Camera.Main?.Transform ?? View;
        Learn();
        if (fireCooldownFrames > 0) fireCooldownFrames--;
        return View is not null;
    }

    /// <summary>Turns towards <paramref name="point"/>; the angle left to turn, in degrees.</summary>
    public float LookAt(Vector3 point, float dt) => LookAlong(point - Eye, dt);

    public float LookAlong(Vector3 direction, float dt)
    {
        if (View is null || direction.LengthSquared() < 1e-8f) return 180f;
        var d = Vector3.Normalize(direction);
        var f = Forward;
        float dh = Wrap(Heading(d) - Heading(f));
        float dp = Pitch(d) - Pitch(f);
        float max = MaxTurnDegreesPerSecond * MathF.Max(dt, 1f / 240f);
        float th = Math.Clamp(dh * TurnShare, -max, max), tp = Math.Clamp(dp * TurnShare, -max, max);
        // Small errors are closed in one step: the last tenth of a degree should not take many frames.
        if (MathF.Abs(dh) < 0.6f) th = dh;
        if (MathF.Abs(dp) < 0.6f) tp = dp;
        var px = new Vector2(th / gainX, tp / gainY);
        controls.Look = px;
        lastSent = px;
        return Angle(d, f);
    }

    /// <summary>Holds the view still this frame (a shot fired now leaves along the current view).</summary>
    public void HoldStill()
    {
        controls.Look = Vector2.Zero;
        lastSent = Vector2.Zero;
    }

    /// <summary>Walks towards the floor spot <paramref name="spot"/>; true once there and nearly still.</summary>
    public bool WalkTo(Vector2 spot, float tolerance = 0.06f)
    {
        if (Body is null) return false;
        var feet = new Vector2(Feet.X, Feet.Z);
        var to = spot - feet;
        float dist = to.Length();
        var v = new Vector2(Velocity.X, Velocity.Z);
        float speed = v.Length();
        // Stop early by the distance the body needs to come to rest (40 m/s² of braking, a little margin).
        float braking = speed * speed / 60f;
        if (dist <= tolerance || dist <= braking)
        {
            controls.Move = Vector2.Zero;
            return dist <= tolerance * 2f && speed < 0.3f;
        }
        var fwd = Body.Forward;
        var right = Body.Right;
        var world = new Vector3(to.X, 0f, to.Y);
        controls.Move = new Vector2(Vector3.Dot(world, right), Vector3.Dot(world, fwd));
        return false;
    }

    public void StandStill() => controls.Move = Vector2.Zero;

    /// <summary>Crouches or stands up through the crouch control (held, or pressed to toggle, as the options say).</summary>
    public bool SetCrouch(bool down)
    {
        if (CrouchRig is null) return !down;
        bool hold = CrouchRig.holdToCrouch;
        if (hold)
        {
            controls.Crouch = down;
            return CrouchRig.isCrouching == down;
        }
        if (CrouchRig.isCrouching == down)
        {
            controls.Crouch = false;
            crouchHeldForToggle = false;
            return true;
        }
        // A toggle needs a press after a release.
        controls.Crouch = !crouchHeldForToggle;
        crouchHeldForToggle = !crouchHeldForToggle;
        return false;
    }

    /// <summary>Takes gun <paramref name="index"/> (0 pistol, 1 rifle, 2 shotgun) out; true once it is.</summary>
    public bool TakeGun(int index)
    {
        if (GunIndex == index && Gun is not null) { controls.SelectGun = 0; return true; }
        controls.SelectGun = controls.SelectGun == 0 ? index + 1 : 0;
        return false;
    }

    /// <summary>Clicks the trigger once (held for one frame).</summary>
    public void Fire()
    {
        controls.Fire = true;
        fireCooldownFrames = 2;
    }

    public void ReleaseTrigger() => controls.Fire = false;

    public static float Heading(Vector3 v) => MathF.Atan2(v.X, -v.Z) * MathUtil.Rad2Deg;
    public static float Pitch(Vector3 v) => MathF.Asin(Math.Clamp(v.Y / MathF.Max(v.Length(), 1e-6f), -1f, 1f)) * MathUtil.Rad2Deg;
    public static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    // How far the last frame's motion turned the view: the gains follow what the game really did.
    private void Learn()
    {
        if (View is null) return;
        float h = Heading(Forward), p = Pitch(Forward);
        if (haveLast)
        {
            float dh = Wrap(h - lastHeading), dp = p - lastPitch;
            if (MathF.Abs(lastSent.X) > 4f && MathF.Abs(dh) > 0.05f)
            {
                float g = dh / lastSent.X;
                if (MathF.Sign(g) == MathF.Sign(gainX) || MathF.Abs(dh) > 1f) gainX = Math.Clamp(MathUtil.Lerp(gainX, g, 0.5f), -5f, 5f);
            }
            // Pitch stops at straight up and down; only a turn away from the stops teaches anything.
            if (MathF.Abs(lastSent.Y) > 4f && MathF.Abs(dp) > 0.05f && MathF.Abs(p) < 80f)
            {
                float g = dp / lastSent.Y;
                if (MathF.Sign(g) == MathF.Sign(gainY) || MathF.Abs(dp) > 1f) gainY = Math.Clamp(MathUtil.Lerp(gainY, g, 0.5f), -5f, 5f);
            }
            if (MathF.Abs(gainX) < 0.005f) gainX = 0.005f * MathF.Sign(gainX == 0 ? 1 : gainX);
            if (MathF.Abs(gainY) < 0.005f) gainY = 0.005f * MathF.Sign(gainY == 0 ? -1 : gainY);
        }
        lastHeading = h;
        lastPitch = p;
        haveLast = true;
    }
}
