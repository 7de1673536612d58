using System.Collections;
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// Cutting: the pieces are copies of the vegetable that keep some of its slices (designer values, fresh state,
/// the cooking state passed on), a piece of one slice becomes a single slice with a body of its own. The source
/// leaves play as soon as its pieces exist, so the copies never collide with it, and is destroyed one frame later.
/// </summary>
public partial class Sliceable
{
    public const float SINGLE_SLICE_MASS = 0.8f;
    public const string SliceSoundName = "IngredientSlice";

    /// <summary>A cut has started; further hits are still counted but cut nothing more.</summary>
    private bool isCutting;

    /// <summary>The normal cut at the hit slice: the slices up to it (or all but the last) and the rest become two pieces.</summary>
    public IEnumerator Slice(Transform shotSliceTransform)
    {
        int n = slices.Count;
        int k = slices.IndexOf(shotSliceTransform);
        if (k < 0)
        {
            isCutting = false;
            yield break;
        }
        int left = k == n - 1 ? n - 1 : k + 1;
        int right = n - left;
        Vector3 axis = Axis();
        PlaySliceSound();
        var l = left > 0 ? Piece(keepFirst: true, left, -axis) : null;
        var r = right > 0 ? Piece(keepFirst: false, right, axis) : null;
        LeavePlay();
        yield return null;
        if (l is not null) FinishPiece(l);
        if (r is not null) FinishPiece(r);
        Destroy(GameObject);
    }

    /// <summary>The shotgun cut: every slice at once, lying flat, flying out from the middle.</summary>
    public IEnumerator InstantSlice()
    {
        var parent = Holder();
        var copies = new List<Transform>(slices.Count);
        Vector3 middle = Middle();
        PlaySliceSound();
        for (int i = 0; i < slices.Count; i++)
        {
            var s = slices[i];
            if (!s.GameObject.IsAlive()) continue;
            copies.Add(GameObject.Instantiate(s.GameObject, s.Position, Quaternion.Identity, parent).Transform);
        }
        LeavePlay();
        yield return null;
        for (int i = 0; i < copies.Count; i++)
        {
            if (!copies[i].GameObject.IsAlive()) continue;
            var body = SliceableToSingleSlice(copies[i], null);
            if (body is null) continue;
            Vector3 outward = (copies[i].Position - middle).NormalizedOrZero();
            if (outward == Vector3.Zero) outward = Rng.OnUnitSphere;
            body.Velocity += (outward + Vector3.UnitY * 0.5f) * cutSeparationSpeed + Rng.InsideUnitSphere * (cutSeparationSpeed * 0.4f);
            body.AngularVelocity += Rng.InsideUnitSphere * 8f;
        }
        Destroy(GameObject);
    }

    /// <summary>
    /// Turns one slice into a standalone ingredient: its own copy of the effects, a body, the cooking state. It
    /// moves on with the body it belonged to. Returns the new body.
    /// </summary>
    public PhysicsBody? SliceableToSingleSlice(Transform singleSlice, Sliceable? sliceableToDestroy)
    {
        var go = singleSlice.GameObject;
        Vector3 velocity = (sliceableToDestroy?.rb ?? rb)?.Velocity ?? Vector3.Zero;
        Vector3 spin = (sliceableToDestroy?.rb ?? rb)?.AngularVelocity ?? Vector3.Zero;
        Transform? effects = null;
        if (VFXHolder.IsAlive())
        {
            effects = GameObject.Instantiate(VFXHolder, singleSlice.Position, singleSlice.Rotation, singleSlice).Transform;
            effects.LocalPosition = Vector3.Zero;
        }
        singleSlice.SetParent(Holder(), true);

        var body = go.AddComponent<PhysicsBody>();
        body.Mass = SINGLE_SLICE_MASS;
        if (rb is not null)
        {
            body.LinearDamping = rb.LinearDamping;
            body.AngularDamping = rb.AngularDamping;
            body.ContinuousCollision = rb.ContinuousCollision;
        }
        body.Velocity = velocity;
        body.AngularVelocity = spin;

        var slice = go.GetComponent<Slice>();
        if (slice is not null)
        {
            slice.Enabled = true;
            slice.TransferData(currentHeatingTime, timesForNextCookingStages, cookingStage, body, effects);
        }
        if (sliceableToDestroy is not null) Destroy(sliceableToDestroy.GameObject);
        Destroy(go.GetComponent<InteractableDynamicForward>() ?? go.GetComponentInChildren<InteractableDynamicForward>(true));
        // The collider was inside the grill and the table volumes as part of the vegetable; reported afresh,
        // the volumes meet the slice itself and it cooks and rests where it lies.
        if (go.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
            collider.Enabled = true;
        }
        return body;
    }

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>A copy of this vegetable keeping its first (or last) <paramref name="keep"/> slices, moving off along <paramref name="away"/>.</summary>
    private Sliceable? Piece(bool keepFirst, int keep, Vector3 away)
    {
        var copy = GameObject.Instantiate(GameObject, Transform.Position, Transform.Rotation, Holder());
        copy.Name = nameOfParticiallySliced;
        var piece = copy.GetComponent<Sliceable>();
        if (piece is null) return null;
        var list = piece.slices;
        int drop = list.Count - keep;
        for (int i = 0; i < drop; i++)
        {
            int at = keepFirst ? list.Count - 1 : 0;
            Destroy(list[at].GameObject);
            list.RemoveAt(at);
        }
        if (piece.rb is not null && rb is not null)
        {
            piece.rb.Velocity = rb.Velocity + away * (cutSeparationSpeed * 0.5f) + Vector3.UnitY * (cutSeparationSpeed * 0.3f);
            piece.rb.AngularVelocity = rb.AngularVelocity + Rng.InsideUnitSphere * 3f;
        }
        return piece;
    }

    private void FinishPiece(Sliceable piece)
    {
        if (!piece.IsAlive()) return;
        if (piece.slices.Count == 1) SliceableToSingleSlice(piece.slices[0], piece);
        else piece.TransferData(currentHeatingTime, timesForNextCookingStages, cookingStage);
    }

    /// <summary>The source stops colliding and showing the moment its pieces take its place.</summary>
    private void LeavePlay()
    {
        for (int i = 0; i < slices.Count; i++)
        {
            var go = slices[i].GameObject;
            if (!go.IsAlive()) continue;
            if (go.GetComponent<Collider>() is { } c) c.Enabled = false;
            if (go.GetComponent<MeshRenderer>() is { } r) r.Visible = false;
        }
        CurrentSmoke()?.Stop();
        vfxFrying?.Stop();
    }

    private void PlaySliceSound() => Services.Audio?.PlaySound(SliceSoundName, Transform.Position);

    private static Transform? Holder() => Services.DynamicHolder?.Transform;

    /// <summary>From the first slice to the last; the vegetable's own right axis when it has one slice.</summary>
    private Vector3 Axis()
    {
        if (slices.Count < 2) return Transform.Right;
        Vector3 d = slices[^1].Position - slices[0].Position;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Transform.Right;
    }

    private Vector3 Middle()
    {
        if (slices.Count == 0) return Transform.Position;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < slices.Count; i++) sum += slices[i].Position;
        return sum / slices.Count;
    }
}
