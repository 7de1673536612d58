using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

// Contact and trigger bookkeeping. Pairs are keyed by the colliders' registration ids, so a shape rebuilt under
// a collider keeps its contacts, and a collider switched off and on starts afresh.
public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public int IdA, IdB;
        public int Stamp;
        public Vector3 Point, Normal, Impulse;

        public bool Alive => A.Id == IdA && B.Id == IdB;
    }

    private struct PendingEvent : IComparable<PendingEvent>
    {
        public EventKind Kind;
        public Collider A, B;
        public int IdA, IdB;
        public Vector3 Point, Normal, RelativeVelocity, Impulse; // normal and impulse as seen by B; velocity of A minus B
        /// <summary>Where the report goes among the step's others: exits last, then by the colliders' registration ids.</summary>
        public ulong Order;

        public readonly int CompareTo(PendingEvent other) => Order.CompareTo(other.Order);
    }

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Items;
        public void Add(in IDynamicTreeProxy item) => Items.Add(item);
    }

    private readonly Dictionary<ulong, Pair> contactPairs = new();
    private readonly Dictionary<ulong, Pair> triggerPairs = new();
    private readonly Stack<Pair> pairPool = new();
    private readonly List<PendingEvent> events = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly Collision scratchCollision = new();
    private int stamp;
    private bool dispatching;

    private Pair RentPair(Collider a, Collider b)
    {
        var p = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
        p.A = a;
        p.B = b;
        p.IdA = a.Id;
        p.IdB = b.Id;
        return p;
    }

    private void ReturnPair(Pair p)
    {
        p.A = null!;
        p.B = null!;
        pairPool.Push(p);
    }

    /// <summary>Resting: static, kinematic at rest or asleep, so an overlap it had cannot have changed.</summary>
    private static bool Resting(Collider c)
    {
        if (c.Owner is null) return true;
        var jb = c.Owner.Jb;
        return jb is null || !jb.IsActive;
    }

    private static Vector3 BodyVelocity(Collider c, bool beforeStep)
    {
        var b = c.Owner;
        if (b?.Jb is null) return Vector3.Zero;
        return beforeStep ? b.StepStartVelocity : b.Jb.Velocity.ToNL();
    }

    private void GatherContacts()
    {
        int first = events.Count;
        var span = world.RawData.ActiveContacts;
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            // A point counts if it is valid now or pushed in this step's solve (it may break as the bodies part).
            uint mask = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (mask == 0) continue;
            if (!byShape.TryGetValue(cd.Key.Key1, out var c1) || !byShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (c1.Id == 0 || c2.Id == 0) continue;

            // Body 2 is pushed along the normal; the point is taken on body 1's surface.
            Vector3 point = Vector3.Zero, normal = Vector3.Zero, impulse = Vector3.Zero;
            int n = 0;
            for (int k = 0; k < 4; k++)
            {
                if ((mask & (1u << k)) == 0) continue;
                ref var ct = ref Contact(ref cd, k);
                if (n == 0) normal = ct.Normal.ToN();
                point += ct.RelativePosition1.ToNL();
                impulse += ct.Normal.ToN() * (ct.Impulse * JitterMath.InverseScale);
                n++;
            }
            var body1 = c1.Shape?.RigidBody;
            point = point / n + (body1 is null ? Vector3.Zero : body1.Position.ToNL());
            if (c1.Owner is { } o1) o1.TouchStamp = stamp;
            if (c2.Owner is { } o2) o2.TouchStamp = stamp;

            ulong key = PairKey(c1.Id, c2.Id);
            bool entered = false;
            if (!contactPairs.TryGetValue(key, out var pair))
            {
                pair = RentPair(c1, c2);
                contactPairs.Add(key, pair);
                entered = true;
            }
            pair.Stamp = stamp;
            pair.Point = point;
            // Keep the normal as seen by the pair's B, whichever way round the contact came.
            bool flipped = pair.A != c1;
            pair.Normal = flipped ? -normal : normal;
            pair.Impulse = flipped ? -impulse : impulse;
            Enqueue(entered ? EventKind.CollisionEnter : EventKind.CollisionStay, pair, entered);
        }

        foreach (var (key, pair) in contactPairs)
        {
            if (pair.Stamp == stamp) continue;
            if (!pair.Alive)
            {
                contactPairs.Remove(key);
                ReturnPair(pair);
                continue;
            }
            if (Resting(pair.A) && Resting(pair.B))
            {
                // Asleep on each other: the contact goes on without reports.
                pair.Stamp = stamp;
                continue;
            }
            pair.Impulse = Vector3.Zero;
            Enqueue(EventKind.CollisionExit, pair, false);
            contactPairs.Remove(key);
            ReturnPair(pair);
        }

        // Jitter lists contacts in the order its broad phase found them, which follows a hash seeded anew in
        // every process; handlers that move or make bodies would take each run somewhere else.
        CollectionsMarshal.AsSpan(events)[first..].Sort();
    }

    private static ref ContactData.Contact Contact(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private void GatherTriggers()
    {
        int first = events.Count;
        var sink = new ProxySink { Items = candidates };
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var shape = trigger.Shape;
            if (shape?.RigidBody is not { } tb) continue;
            bool triggerResting = Resting(trigger);
            var box = shape.WorldBoundingBox;
            // An unturned box trigger is its own bounds: whatever lies within them is inside, no exact test needed.
            // (A swept body's bounds also cover its motion, so only an unswept one's will do.)
            bool boundsAreShape = shape is BoxShape && !tb.EnableCcd && JitterMath.AxisAligned(tb.Orientation);
            candidates.Clear();
            world.DynamicTree.Query(ref sink, in box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not IColliderShape cs) continue;
                var other = cs.Owner;
                if (other == trigger || other.Id == 0 || other.Shape != candidates[k]) continue;
                if (trigger.Owner is null && other.Owner is null) continue; // static geometry never reports static geometry
                if (trigger.Owner is not null && other.Owner == trigger.Owner) continue;
                if (other.IsTrigger && other.Id < trigger.Id) continue; // two triggers: handled from the older one
                if (!PairAllowed(trigger, other)) continue;

                ulong key = other.IsTrigger ? PairKey(trigger.Id, other.Id) : ((ulong)(uint)trigger.Id << 32) | (uint)other.Id;
                bool known = triggerPairs.TryGetValue(key, out var pair);
                // Neither side moved since the overlap was found: it still holds.
                if (!(known && triggerResting && Resting(other)))
                {
                    var os = other.Shape!;
                    var otherBox = os.WorldBoundingBox;
                    if (JBoundingBox.Disjoint(in box, in otherBox)) continue;
                    if (!(boundsAreShape && JBoundingBox.Contains(in box, in otherBox)))
                    {
                        var ob = os.RigidBody!;
                        RigidBodyShape sa = shape, sb = os;
                        var pa = tb.Position; var qa = tb.Orientation;
                        var pb = ob.Position; var qb = ob.Orientation;
                        if (!NarrowPhase.Overlap(in sa, in sb, in qa, in qb, in pa, in pb)) continue;
                    }
                }
                if (!known)
                {
                    pair = RentPair(trigger, other);
                    triggerPairs.Add(key, pair);
                }
                pair!.Stamp = stamp;
                Enqueue(known ? EventKind.TriggerStay : EventKind.TriggerEnter, pair, false);
            }
        }
        candidates.Clear();

        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.Stamp == stamp) continue;
            triggerPairs.Remove(key);
            if (pair.Alive) Enqueue(EventKind.TriggerExit, pair, false);
            ReturnPair(pair);
        }

        // The tree's order follows the order bodies woke and slept in, which goes back to the same seeded hash.
        CollectionsMarshal.AsSpan(events)[first..].Sort();
    }

    private void Enqueue(EventKind kind, Pair pair, bool impact)
    {
        events.Add(new PendingEvent
        {
            Kind = kind,
            A = pair.A,
            B = pair.B,
            IdA = pair.IdA,
            IdB = pair.IdB,
            Point = pair.Point,
            Normal = pair.Normal,
            Impulse = pair.Impulse,
            RelativeVelocity = kind >= EventKind.CollisionEnter ? BodyVelocity(pair.A, impact) - BodyVelocity(pair.B, impact) : Vector3.Zero,
            Order = ReportOrder(kind, pair.IdA, pair.IdB),
        });
    }

    /// <summary>
    /// Exits after enters and stays; contacts by the pair's ids, a trigger's reports together by its id, then the
    /// other's. Ids are positive, so the top bit is free for the exit.
    /// </summary>
    private static ulong ReportOrder(EventKind kind, int idA, int idB)
    {
        ulong ids = kind >= EventKind.CollisionEnter ? PairKey(idA, idB) : ((ulong)(uint)idA << 32) | (uint)idB;
        return kind is EventKind.CollisionExit or EventKind.TriggerExit ? ids | (1UL << 63) : ids;
    }

    /// <summary>Drops the pairs of two colliders without reports (an ignore switch was set).</summary>
    private void DropPair(Collider a, Collider b)
    {
        if (a.Id == 0 || b.Id == 0) return;
        ulong key = PairKey(a.Id, b.Id);
        if (contactPairs.Remove(key, out var p)) ReturnPair(p);
        if (triggerPairs.Remove(key, out p)) ReturnPair(p);
        if (triggerPairs.Remove(((ulong)(uint)a.Id << 32) | (uint)b.Id, out p)) ReturnPair(p);
        if (triggerPairs.Remove(((ulong)(uint)b.Id << 32) | (uint)a.Id, out p)) ReturnPair(p);
    }

    private void PurgeDeadPairs()
    {
        foreach (var (key, pair) in contactPairs)
            if (!pair.Alive) { contactPairs.Remove(key); ReturnPair(pair); }
        foreach (var (key, pair) in triggerPairs)
            if (!pair.Alive) { triggerPairs.Remove(key); ReturnPair(pair); }
    }

    // ---- delivery -----------------------------------------------------------------------------

    private void Dispatch()
    {
        if (dispatching) return;
        dispatching = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.A.Id != e.IdA || e.B.Id != e.IdB) continue; // switched off or destroyed by an earlier handler
                if (e.Kind >= EventKind.CollisionEnter)
                {
                    DeliverCollision(e.Kind, e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity, -e.Impulse);
                    if (e.A.Id != e.IdA || e.B.Id != e.IdB) continue;
                    DeliverCollision(e.Kind, e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity, e.Impulse);
                }
                else
                {
                    DeliverTrigger(e.Kind, e.A, e.B);
                    if (e.A.Id != e.IdA || e.B.Id != e.IdB) continue;
                    DeliverTrigger(e.Kind, e.B, e.A);
                }
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    private void DeliverTrigger(EventKind kind, Collider self, Collider other)
    {
        var go = self.GameObject;
        SendTrigger(go, kind, other);
        var bodyObject = self.Owner?.GameObject;
        if (bodyObject is not null && bodyObject != go) SendTrigger(bodyObject, kind, other);
    }

    private void SendTrigger(GameObject go, EventKind kind, Collider other)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                runtime.Lifecycle.Report(c, HookName(kind), ex);
            }
        }
    }

    private void DeliverCollision(EventKind kind, Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Vector3 impulse)
    {
        var go = self.GameObject;
        SendCollision(go, kind, self, other, point, normal, relativeVelocity, impulse);
        var bodyObject = self.Owner?.GameObject;
        if (bodyObject is not null && bodyObject != go) SendCollision(bodyObject, kind, self, other, point, normal, relativeVelocity, impulse);
    }

    private void SendCollision(GameObject go, EventKind kind, Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Vector3 impulse)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            // Refilled for every call: a handler may have run queries or changed nothing, but may not keep it.
            scratchCollision.Set(self, other, point, normal, relativeVelocity, impulse);
            try
            {
                switch (kind)
                {
                    case EventKind.CollisionEnter: c.OnCollisionEnter(scratchCollision); break;
                    case EventKind.CollisionStay: c.OnCollisionStay(scratchCollision); break;
                    default: c.OnCollisionExit(scratchCollision); break;
                }
            }
            catch (Exception ex)
            {
                runtime.Lifecycle.Report(c, HookName(kind), ex);
            }
        }
    }

    private static string HookName(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => nameof(Component.OnTriggerEnter),
        EventKind.TriggerStay => nameof(Component.OnTriggerStay),
        EventKind.TriggerExit => nameof(Component.OnTriggerExit),
        EventKind.CollisionEnter => nameof(Component.OnCollisionEnter),
        EventKind.CollisionStay => nameof(Component.OnCollisionStay),
        _ => nameof(Component.OnCollisionExit),
    };
}
