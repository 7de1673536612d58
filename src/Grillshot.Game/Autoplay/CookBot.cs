/*
 * Drives the bot one frame at a time. Think clears the controls, looks at the scene, reads the
 * player's body, gives way to a screen that holds the game, and otherwise picks a job or carries
 * on with the current one. Run takes a job through Walk, Aim and Watch to Done or Failed, and the
 * following Think books the result through Finish before deciding again. Think sets now and dt
 * first, because the timing in the other methods rests on them.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Autoplay;

/// <summary>
/// The bot that plays a shift like a person would: it looks at the kitchen, decides what to do next (a rat going
/// for food, a patty to turn, the next layer of the burger, a box to fetch, close or send out) and does it with
/// the player's own controls, one job at a time. Its decisions are in the other parts of this class.
/// </summary>
public sealed partial class CookBot
{
    /// <summary>Every log line of the bot starts so (at debug level, but for the few things a person should know).</summary>
    public const string LogPrefix = "Autoplay: ";

    public readonly BotControls Controls = new();
    public readonly BotBody Body;
    public readonly KitchenSight Sight = new();
    public readonly ShotPlanner Planner = new();

    private BotJob? job;
    private float now, dt;
    /// <summary>
    /// Not a number until the first Think, which then takes dt as 0 rather than the whole running
    /// time of the clock.
    /// </summary>
    private double lastNow = double.NaN;
    private float nextDecision;
    private object? planFor;
    private float lastIdleNote = -100f;

    public CookBot() => Body = new BotBody(Controls);

    /// <summary>Shots fired, and jobs given up, since the bot started (for tests and the soak).</summary>
    public int ShotsFired { get; private set; }
    public int JobsFailed { get; private set; }
    public int JobsDone { get; private set; }
    /// <summary>What the bot is doing, in a few words.</summary>
    public string Doing => job?.What ?? "looking";

    /// <summary>One frame of thought; sets <see cref="Controls"/>.</summary>
    public void Think(Runtime runtime)
    {
        double t = runtime.Clock.UnscaledTime;
        dt = double.IsNaN(lastNow) ? 0f : (float)(t - lastNow);
        lastNow = t;
        now = (float)t;
        Controls.Clear();
        Body.ReleaseTrigger();
        if (!Sight.Look(runtime))
        {
            job = null;
            ThinkOutsideKitchen(runtime);
            return;
        }
        // Looks is 1 only on the first successful look at a scene and restarts when the scene
        // changes, so each kitchen is prepared once. This stays ahead of the player check, whose
        // early return would otherwise skip the preparation for good.
        if (Sight.Looks == 1) PrepareKitchen();
        if (!Body.See(Sight.Manager?.player)) return;
        Planner.From = new Vector2(Body.Feet.X, Body.Feet.Z);
        Planner.Boxes.Clear();
        foreach (var b in Sight.Boxes) if (b.lid is { isClosed: false }) Planner.Boxes.Add(b);
        if (ThinkAboutScreens(runtime)) return;
        // A job that ended last frame is booked here. One dropped by a screen or a scene change is
        // already null, so it counts neither as done nor as failed.
        if (job is null || job.Phase is JobPhase.Done or JobPhase.Failed)
        {
            if (job is not null) Finish(job);
            job = now >= nextDecision ? Decide() : null;
            if (job is null)
            {
                // Only a decision that came back empty starts the wait; moving the time on during
                // the wait would put off the next decision for ever.
                if (now >= nextDecision) nextDecision = now + 0.25f;
                if (now - lastIdleNote > 10f && Log.IsEnabled(LogLevel.Debug))
                {
                    lastIdleNote = now;
                    Log.Debug($"{LogPrefix}waiting: {Waiting()}");
                }
                Idle();
                return;
            }
            job.Started = job.PhaseStarted = now;
            Log.Debug(LogPrefix + job.What);
        }
        Run(job);
    }

    /// <summary>
    /// PlayerBlocker goes into the standing grid's mask only, so it bears on where the cook can
    /// stand and not on the planner's shot masks.
    /// </summary>
    private void PrepareKitchen()
    {
        int staticMask = Mask("Default", "InteractableStatic");
        Planner.StaticMask = staticMask;
        Planner.ShotMask = Mask("InteractableStatic", "InteractableDynamic");
        Planner.DynamicMask = Mask("InteractableDynamic");
        Planner.Grid = new StandingGrid(new Vector2(-6f, -6f), new Vector2(6f, 6f), staticMask | Mask("PlayerBlocker"));
        Planner.Grill = Sight.Grill;
        Planner.Outside = Sight.Outside;
        Planner.Hatch = Sight.Hatch;
        if (Sight.Hatch is { } h) Log.Debug($"{LogPrefix}the hatch is open from x {h.MinX:0.00} to {h.MaxX:0.00} in the wall at z {h.WallZ:0.00}");
        job = null;
        ForgetKitchen();
    }

    /// <summary>
    /// Copies the guns' tuning slot by slot: a slot holding something other than a Gun becomes
    /// null, while slots past the end of the inventory keep their old value.
    /// </summary>
    private void SeeGuns()
    {
        var inv = Body.Inventory;
        if (inv is null) return;
        for (int i = 0; i < Planner.Guns.Length && i < inv.weapons.Count; i++)
            Planner.Guns[i] = (inv.weapons[i] as Gun)?.bulletInformation;
        if (Body.CrouchRig is { } rig)
        {
            Planner.StandingEye = rig.standingPosition.Y;
            Planner.CrouchingEye = rig.crouchPosition.Y;
        }
    }

    /// <summary>
    /// The timeout runs from the start of the job, so falling back from Aim to Walk does not renew
    /// it.
    /// </summary>
    private void Run(BotJob j)
    {
        if (now - j.Started > j.Timeout)
        {
            Log.Debug($"{LogPrefix}gave up: {j.What}");
            j.Phase = JobPhase.Failed;
            return;
        }
        var aim = j.Aim();
        switch (j.Phase)
        {
            case JobPhase.Walk:
                Body.LookAt(aim, dt);
                bool there = j.FromAnywhere || Body.WalkTo(j.Spot);
                // Crouching starts within 0.6 m of the spot, and the gun is changed on the way, so
                // neither has to wait for arrival.
                bool stance = Body.SetCrouch(j.Stance == Stance.Crouching && (there || Near(j.Spot, 0.6f)));
                bool gun = Body.TakeGun(j.Gun);
                if (there && stance && gun) Enter(j, JobPhase.Aim);
                break;
            case JobPhase.Aim:
                // Within 0.15 m the job stays in Aim even if WalkTo reports it is not there, so a
                // small drift does not flip the phases.
                if (!j.FromAnywhere && !Body.WalkTo(j.Spot, 0.1f) && !Near(j.Spot, 0.15f))
                {
                    Enter(j, JobPhase.Walk);
                    break;
                }
                Body.StandStill();
                Body.SetCrouch(j.Stance == Stance.Crouching);
                Body.TakeGun(j.Gun);
                Controls.ChefsEye = j.SlowMotion;
                // Asked only after a shot: a thing already at rest would otherwise end a push job
                // unfired. It also saves the remaining shots of a job with several.
                if (j.Fired > 0 && j.Settled())
                {
                    j.Phase = JobPhase.Done;
                    break;
                }
                float off = Body.LookAt(aim, dt);
                if (off > j.AimTolerance || !Body.GunReady || now - j.PhaseStarted < 0.05f) break;
                if (!j.Ready())
                {
                    // Counted only with the view on target and the gun ready, and added up over
                    // the whole job: the 91st refusal fails it.
                    if (++j.Refusals > 90)
                    {
                        string seen = Physics.RayCast(Body.Eye, Body.Forward, out var blocker, 20f, Planner.ShotMask) ? blocker.Collider.GameObject.Name : "nothing";
                        Log.Debug($"{LogPrefix}no clear shot (the view meets {seen}): {j.What}");
                        j.Phase = JobPhase.Failed;
                        j.Blocked = true;
                    }
                    break;
                }
                Body.HoldStill();
                Body.Fire();
                ShotsFired++;
                if (++j.Fired >= j.Shots) Enter(j, JobPhase.Watch);
                break;
            case JobPhase.Watch:
                Body.LookAt(aim, dt);
                Controls.ChefsEye = j.SlowMotion && now - j.PhaseStarted < 0.3f;
                // Running out of time here is Done too, so JobsDone counts jobs carried through,
                // not goals reached.
                if (j.Settled() || now - j.PhaseStarted > j.WatchTimeout) j.Phase = JobPhase.Done;
                break;
        }
    }

    private void Enter(BotJob j, JobPhase phase)
    {
        j.Phase = phase;
        j.PhaseStarted = now;
    }

    private void Finish(BotJob j)
    {
        if (j.Phase == JobPhase.Done) JobsDone++;
        else JobsFailed++;
        // Outcome runs only with debug logging on, so nothing the bot depends on may happen in it.
        if (j.Outcome is { } outcome && Log.IsEnabled(LogLevel.Debug)) Log.Debug($"{LogPrefix}  → {outcome()}");
        OnJobOver(j);
    }

    private bool Near(Vector2 spot, float distance) => (new Vector2(Body.Feet.X, Body.Feet.Z) - spot).Length() < distance;

    private static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            // An unknown layer must be skipped: in C# 1 << -1 wraps round and sets bit 31.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
