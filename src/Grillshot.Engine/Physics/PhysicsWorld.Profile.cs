using System.Diagnostics;
using Jitter2;

namespace Grillshot.Engine;

// What benchmarks learn about the steps: time and bytes per part, and how many bodies were awake and swept.
public sealed partial class PhysicsWorld
{
    internal enum StepPart { SyncIn, Simulate, WriteBack, Contacts, Triggers, Dispatch }

    internal const int StepPartCount = (int)StepPart.Dispatch + 1;

    /// <summary>The parts of the physics steps, summed over the steps since it was made.</summary>
    internal sealed class StepProfile
    {
        /// <summary>Stopwatch ticks per part.</summary>
        public readonly long[] Ticks = new long[StepPartCount];
        /// <summary>Bytes allocated on the stepping thread per part.</summary>
        public readonly long[] Bytes = new long[StepPartCount];
        /// <summary>Jitter's own split of the simulation, in milliseconds (indexed by <see cref="World.Timings"/>).</summary>
        public readonly double[] Simulation = new double[(int)World.Timings.Last];
        public int Steps;
        /// <summary>Summed over the steps: bodies awake, bodies swept, bodies in all, contacts solved.</summary>
        public long AwakeBodies, SweptBodies, Bodies, ActiveContacts;

        public long TotalTicks => Sum(Ticks);
        public long TotalBytes => Sum(Bytes);

        internal void CountStep(World world, List<PhysicsBody> bodies)
        {
            var jitter = world.DebugTimings;
            for (int i = 0; i < Simulation.Length && i < jitter.Length; i++) Simulation[i] += jitter[i];
            Steps++;
            for (int i = 0; i < bodies.Count; i++)
            {
                var jb = bodies[i].Jb!;
                if (jb.IsActive) AwakeBodies++;
                if (jb.EnableCcd) SweptBodies++;
            }
            ActiveContacts += world.RawData.ActiveContacts.Length;
            Bodies += bodies.Count;
        }

        private static long Sum(long[] values)
        {
            long sum = 0;
            foreach (long v in values) sum += v;
            return sum;
        }
    }

    /// <summary>Adds each part's time and bytes to the profile as the step passes it; does nothing without one.</summary>
    private struct StepTimer
    {
        private readonly StepProfile? profile;
        private long ticks, bytes;

        public StepTimer(StepProfile? profile)
        {
            this.profile = profile;
            if (profile is null) return;
            ticks = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Lap(StepPart part)
        {
            if (profile is null) return;
            long nowTicks = Stopwatch.GetTimestamp(), nowBytes = GC.GetAllocatedBytesForCurrentThread();
            profile.Ticks[(int)part] += nowTicks - ticks;
            profile.Bytes[(int)part] += nowBytes - bytes;
            ticks = nowTicks;
            bytes = nowBytes;
        }
    }
}
