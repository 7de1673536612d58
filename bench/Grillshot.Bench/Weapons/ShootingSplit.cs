/*
 * Plays the shooting scenario for a set number of game seconds per case and prints the mean time
 * and allocated bytes per frame of each phase. Run picks the combinations of frame rate and
 * shooting, and RunOne plays each in a fresh scenario. A Probe module stamps the phase borders
 * from inside the frame while the physics world fills a StepProfile; RunOne joins both with its
 * own stamps around the shot and the frame. Times are Stopwatch ticks until printed, and bytes are
 * those of the calling thread alone.
 */
using System.Diagnostics;
using Grillshot.Engine;
using Jitter2;

namespace Grillshot.Bench.Weapons;

/// <summary>
/// Where the time and the bytes of the shooting kitchen go: a minute of the firefight at 60 Hz and at 50 Hz,
/// split into the shot itself, the components' physics-step hooks, the parts of the physics step (with the
/// simulation's own split), the rest of the frame (frame hooks, scheduled ricochets, routines, late hooks) and
/// the frame's end. Run: dotnet run -c Release --project bench/Grillshot.Bench -- --split [seconds [rate [shooting|alone]]]
/// </summary>
internal static class ShootingSplit
{
    /// <summary>
    /// The settings start at args[1], after the switch itself. "--split 10 50 alone" plays one case
    /// of 10 seconds, while "--split 10" plays all four.
    /// </summary>
    public static void Run(string[] args)
    {
        int seconds = args.Length > 1 && int.TryParse(args[1], out int s) ? s : 60;
        // Zero means both rates, so "--split 60 0 alone" plays the idle kitchen at 60 and at 50
        // Hz.
        int onlyRate = args.Length > 2 && int.TryParse(args[2], out int r) ? r : 0;
        string only = args.Length > 3 ? args[3] : "";
        foreach (int fps in new[] { 60, 50 })
            foreach (bool shooting in new[] { true, false })
                if ((onlyRate == 0 || onlyRate == fps) && (only == "" || only == (shooting ? "shooting" : "alone")))
                    RunOne(fps, shooting, seconds);
    }

    /// <summary>Stamps the frame's phases from inside the loop; added after the physics module, so its step follows the world's.</summary>
    private sealed class Probe : IEngineModule
    {
        public long LastMark, StepHooks, AfterSteps;
        public long StepAlloc, LateAlloc;
        /// <summary>
        /// RunOne sets this before the first Start, to the same object the physics world fills.
        /// </summary>
        public PhysicsWorld.StepProfile Physics = null!;
        private long physicsBefore, allocMark;
        public int Ticks;

        private static long PhysicsTotal(PhysicsWorld.StepProfile p) => p.TotalTicks;

        /// <summary>
        /// Must run right before each frame: it moves the marks past the shot, which would
        /// otherwise count as step hooks.
        /// </summary>
        public void Start()
        {
            LastMark = Stopwatch.GetTimestamp();
            physicsBefore = PhysicsTotal(Physics);
            allocMark = GC.GetAllocatedBytesForCurrentThread();
        }

        /// <summary>
        /// If 900 ticks passed since the last mark and the physics total grew by 700, StepHooks
        /// gains 200. StepAlloc takes the bytes of the whole interval, physics included; RunOne
        /// subtracts those when printing. A second step in the same frame measures from the mark
        /// set here.
        /// </summary>
        void IEngineModule.PhysicsStep(float stepSeconds)
        {
            long now = Stopwatch.GetTimestamp();
            long physics = PhysicsTotal(Physics);
            // The interval since the last mark holds the components' step hooks and the world's step.
            StepHooks += now - LastMark - (physics - physicsBefore);
            physicsBefore = physics;
            LastMark = now;
            long a = GC.GetAllocatedBytesForCurrentThread();
            StepAlloc += a - allocMark;
            allocMark = a;
            Ticks++;
        }

        /// <summary>
        /// Closes the interval since the last step, or since Start in a frame that had no step.
        /// </summary>
        void IEngineModule.LateFrame()
        {
            long now = Stopwatch.GetTimestamp();
            AfterSteps += now - LastMark;
            LastMark = now;
            long a = GC.GetAllocatedBytesForCurrentThread();
            LateAlloc += a - allocMark;
            allocMark = a;
        }
    }

    private static void RunOne(int fps, bool shooting, int seconds)
    {
        // The constructor plays its warm-up frames before the probe and the profile are attached,
        // so loading and warm-up stay out of the totals.
        using var scenario = new ShootingScenario(fps, shooting);
        var runtime = scenario.Runtime;
        var probe = new Probe();
        runtime.AddModule(probe);
        var profile = new PhysicsWorld.StepProfile();
        probe.Physics = profile;
        runtime.Physics.Profile = profile;

        int frames = seconds * fps;
        long shotTime = 0, shotAlloc = 0, frameTime = 0, frameAlloc = 0;
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            // The scenario's shot, timed on its own: the bullet's ray casts, hit effects, sounds and knockback.
            bool shoots = shooting && (long)i * ShootingScenario.ShotsPerSecond / fps != ((long)i - 1) * ShootingScenario.ShotsPerSecond / fps;
            // At 60 Hz every third frame shoots, first i = 3 (60 / 60 = 1 against 40 / 60 = 0).
            // Frame 0 does not, because -20 / 60 truncates to 0.
            if (shoots) scenario.Shoot();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            shotTime += t1 - t0;
            shotAlloc += a1 - a0;
            probe.Start();
            // The runtime's frame, not scenario.Frame, which would fire shots of its own inside
            // the frame's time.
            runtime.Frame(scenario.FrameSeconds);
            frameTime += Stopwatch.GetTimestamp() - t1;
            frameAlloc += GC.GetAllocatedBytesForCurrentThread() - a1;
        }
        // Collections of higher generations are in this count too, since each of them also
        // collects generation 0.
        int collections = GC.CollectionCount(0) - gen0;

        // With 10,000,000 ticks a second and 3600 frames, 36,000,000 ticks are 3600 ms, or 1 ms
        // per frame.
        double ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        long physicsTicks = profile.TotalTicks;
        double perFrame(long bytes) => (double)bytes / frames;
        double total = ms(shotTime + frameTime);
        void PartRow(string label, PhysicsWorld.StepPart part)
            => Row(label, ms(profile.Ticks[(int)part]), total, perFrame(profile.Bytes[(int)part]));
        Console.WriteLine();
        Console.WriteLine($"== {fps} Hz, {(shooting ? "shooting 20/s" : "left alone")}, {seconds} s: {profile.Steps} ticks in {frames} frames, "
                          + $"{(double)profile.AwakeBodies / Math.Max(1, profile.Steps):0} awake, {(double)profile.SweptBodies / Math.Max(1, profile.Steps):0} swept of {(double)profile.Bodies / Math.Max(1, profile.Steps):0} bodies, {(double)profile.ActiveContacts / Math.Max(1, profile.Steps):0} active contacts per tick ==");
        Console.WriteLine($"whole frame                {total,8:0.000} ms/frame   {(shotTime + frameTime) * 1000.0 / Stopwatch.Frequency / Math.Max(1, profile.Steps),8:0.000} ms/tick   "
                          + $"{(double)(shotAlloc + frameAlloc) / frames,7:0} B/frame   gen0 GCs {collections}");
        Row("  shot (Gun.Shoot)", ms(shotTime), total, (double)shotAlloc / frames);
        Row("  physics-step hooks", ms(probe.StepHooks), total, perFrame(probe.StepAlloc - profile.TotalBytes));
        Row("  physics step", ms(physicsTicks), total, perFrame(profile.TotalBytes));
        PartRow("    sync in (transforms)", PhysicsWorld.StepPart.SyncIn);
        PartRow("    simulation (Jitter2)", PhysicsWorld.StepPart.Simulate);
        var names = Enum.GetNames<World.Timings>();
        // These values are only divided by the frames, not passed through ms, so they are taken as
        // milliseconds already. Names pair with them by index, which needs the Timings values to
        // run from 0 without gaps.
        for (int i = 0; i < profile.Simulation.Length; i++)
        {
            double v = profile.Simulation[i] / frames;
            // Anything smaller would print as 0.000.
            if (v < 0.0005) continue;
            string label = names[i] == nameof(World.Timings.NarrowPhase) ? "NarrowPhase+CCD" : names[i];
            Row($"      {label}", v, total, null);
        }
        PartRow("    pose write-back", PhysicsWorld.StepPart.WriteBack);
        PartRow("    contact tracking", PhysicsWorld.StepPart.Contacts);
        PartRow("    trigger tracking", PhysicsWorld.StepPart.Triggers);
        PartRow("    report dispatch", PhysicsWorld.StepPart.Dispatch);
        Row("  frame, routines, late", ms(probe.AfterSteps), total, (double)probe.LateAlloc / frames);
        // The remainder that no mark covers. Physics time is subtracted on its own because
        // StepHooks excludes it; physics bytes are not, because StepAlloc still holds them.
        long rest = frameTime - probe.StepHooks - physicsTicks - probe.AfterSteps;
        Row("  frame start and end", ms(rest), total, (double)(frameAlloc - probe.StepAlloc - probe.LateAlloc) / frames);
    }

    /// <summary>
    /// Indented rows are parts of the row above them, so the percentages do not add up to 100 down
    /// the column. A null byte count leaves that column out.
    /// </summary>
    private static void Row(string label, double msPerFrame, double total, double? bytes)
        => Console.WriteLine($"{label,-27}{msPerFrame,8:0.000} ms/frame {100 * msPerFrame / total,6:0.0} %"
                             + (bytes is { } b ? $"   {b,7:0} B/frame" : ""));
}
