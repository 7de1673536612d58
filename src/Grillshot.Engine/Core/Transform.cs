/*
 * Forms the transform tree and converts between local and world space. The local position,
 * rotation and scale are the stored truth, while the world matrix, rotation and scale are caches
 * derived from them and the parent chain. Writes go through the local values and then mark the
 * whole subtree dirty; reads of world values first refresh the cache, pulling the ancestors up to
 * date on the way. World-space setters convert into the parent's space and store a local value, so
 * code that writes the local fields directly must mark the subtree dirty afterwards.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily when this transform or an ancestor changes. Axes: right +X, up +Y, forward −Z.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;

    /// <summary>Bumped on every change of this transform's world pose; lets bodies and renderers notice moves cheaply.</summary>
    public uint Version { get; private set; }

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent => parent;
    public Transform Root => parent is null ? this : parent.Root;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> ChildList => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized on every write, so repeated multiplication in Rotate does not let the length
        // drift.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (parent is null) LocalPosition = value;
            else LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // World rotation is parent times local, so the local part is the inverse of the
            // parent's rotation times the wanted world rotation.
            if (parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale as the product of the local scales (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            // A matrix with a zero scale on some axis has no inverse; identity is returned then,
            // and InverseTransformPoint hands back its input unchanged.
            return Matrix4x4.Invert(localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(-Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Writes both fields directly so that the subtree is marked dirty, and Version raised, once
    /// instead of twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    /// <summary>
    /// Uses the rotation only, so the length of the vector is kept whatever the scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Direction with scale applied (a vector, not a point).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        Quaternion q = MathUtil.Euler(eulerDegrees);
        // Multiplying on the left turns about the world axes; multiplying on the right, as below,
        // turns about this transform's own axes.
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => Forward = worldTarget - Position;

    /// <summary>Re-parents this transform; with <paramref name="keepWorldPose"/> the world pose stays as it was.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so making a transform its own parent is
        // refused as well. A cycle would make the recursive refresh and dirty marking endless.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        // Read before the link changes, while the cached or refreshed values still come from the
        // old parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        // Without this step the local values stay as they are, and the world pose shifts with the
        // new parent.
        if (keepWorldPose)
        {
            if (newParent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(worldPos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                Vector3 ps = newParent.LossyScale;
                // Divides per axis: a world scale of 6 under a parent scale of 2 becomes a local
                // scale of 3.
                localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        // Needed even when the local values are untouched, since the world pose now depends on
        // another parent; done before the owner is notified, so world values read from there are
        // recomputed.
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// Changes only the order among siblings, which no world value depends on, so nothing is marked
    /// dirty.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    /// <summary>
    /// A transform without a parent reports 0.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    /// <summary>Direct child by name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.Name == childName) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree (this transform excluded) by name.</summary>
    public Transform? FindDeep(string descendantName)
    {
        foreach (var c in children)
        {
            // Each child is tested before its own subtree, and that subtree before the next
            // sibling, so a deep match under the first child wins over a direct second child of
            // the same name.
            if (c.Name == descendantName) return c;
            var found = c.FindDeep(descendantName);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Also true when the other transform is this one, as the walk starts here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>
    /// A parent scale of nearly zero leaves the value undivided, so 3 over 0 gives 3 rather than
    /// infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        // Descends even into children that are already dirty, because their Version has to rise on
        // each change; the cost therefore grows with the size of the subtree.
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // Vectors are multiplied from the left, so scale applies first, then rotation, then
        // translation, and the parent's matrix last.
        Matrix4x4 local = Matrix4x4.CreateScale(localScale)
                          * Matrix4x4.CreateFromQuaternion(localRotation)
                          * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            // Reading the parent's property refreshes it first, which recurses up to the nearest
            // clean ancestor.
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            lossyScale = parent.LossyScale * localScale;
        }
        worldDirty = false;
    }
}
