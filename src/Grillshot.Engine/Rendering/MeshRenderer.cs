using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// Draws a mesh with one material per sub-mesh at its object's transform. <see cref="SharedMaterial"/> is the
/// material several renderers share; <see cref="Material"/> is this renderer's own copy, made on first access,
/// so that a per-object change (the cooking colours) touches this object only.
/// </summary>
public sealed class MeshRenderer : Component, ISwapListItem
{
    [Designer] private Mesh? mesh;
    [Designer] private Material?[] sharedMaterials = new Material?[1];
    [Designer] private bool visible = true;
    [Designer] private bool isStatic;
    private Material?[]? instances;
    private RenderWorld? world;
    private uint boundsTransformVersion = uint.MaxValue;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;
    private Bounds bounds;

    /// <summary>Slot in the render world's list of active renderers (−1: not drawn), for O(1) removal.</summary>
    internal int WorldSlot { get; private set; } = -1;
    int ISwapListItem.ListSlot { get => WorldSlot; set => WorldSlot = value; }
    internal int ContentVersion;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; Changed(); }
    }

    /// <summary>Whether it draws; a hidden renderer keeps its bounds and materials.</summary>
    public bool Visible
    {
        get => visible;
        set { if (visible != value) { visible = value; Changed(); } }
    }

    /// <summary>
    /// Scene geometry that never moves: the renderer merges all static renderers of a material into a few
    /// meshes. Moving one still works (the merge is rebuilt), but costs a rebuild.
    /// </summary>
    public bool Static
    {
        get => isStatic;
        set { if (isStatic != value) { isStatic = value; ContentVersion++; world?.MarkStaticDirty(); } }
    }

    /// <summary>The first sub-mesh's shared material.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = new Material?[1];
            sharedMaterials[0] = value;
            if (instances is not null) instances[0] = null;
            Changed();
        }
    }

    /// <summary>Shared materials by sub-mesh; assigning replaces the whole set and drops this renderer's copies.</summary>
    public Material?[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value ?? new Material?[1];
            instances = null;
            Changed();
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first access).</summary>
    public Material? Material
    {
        get => GetMaterial(0);
        set => SetMaterial(0, value);
    }

    /// <summary>This renderer's own copies of every material (made on first access).</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[sharedMaterials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = GetMaterial(i);
            return result;
        }
    }

    public int MaterialCount => sharedMaterials.Length;

    /// <summary>The own copy of material <paramref name="index"/>, made from the shared one on first access.</summary>
    public Material? GetMaterial(int index)
    {
        if ((uint)index >= (uint)sharedMaterials.Length) return null;
        instances ??= new Material?[sharedMaterials.Length];
        if (instances.Length != sharedMaterials.Length) Array.Resize(ref instances, sharedMaterials.Length);
        var inst = instances[index];
        if (inst is null && sharedMaterials[index] is { } shared)
        {
            inst = shared.Clone(shared.Name + " (Instance)");
            instances[index] = inst;
            Changed();
        }
        return inst;
    }

    /// <summary>Sets this renderer's own material for a sub-mesh without touching the shared one.</summary>
    public void SetMaterial(int index, Material? material)
    {
        if (index < 0) return;
        if (index >= sharedMaterials.Length) Array.Resize(ref sharedMaterials, index + 1);
        instances ??= new Material?[sharedMaterials.Length];
        if (instances.Length != sharedMaterials.Length) Array.Resize(ref instances, sharedMaterials.Length);
        instances[index] = material;
        if (sharedMaterials[index] is null) sharedMaterials[index] = material;
        Changed();
    }

    /// <summary>What sub-mesh <paramref name="index"/> draws with: the own copy if there is one, else the shared material.</summary>
    public Material? MaterialForDrawing(int index)
    {
        if ((uint)index >= (uint)sharedMaterials.Length) index = sharedMaterials.Length - 1;
        if (index < 0) return null;
        var m = instances is not null && index < instances.Length ? instances[index] : null;
        return (m ?? sharedMaterials[index])?.Effective;
    }

    /// <summary>World-space box around the mesh as placed by the transform (scale and rotation included).</summary>
    public Bounds Bounds
    {
        get
        {
            var m = mesh;
            if (m is null) return new Bounds(Transform.Position, Vector3.Zero);
            var t = Transform;
            if (t.Version != boundsTransformVersion || m.Version != boundsMeshVersion || !ReferenceEquals(m, boundsMesh))
            {
                bounds = m.Bounds.Transformed(t.LocalToWorldMatrix);
                boundsTransformVersion = t.Version;
                boundsMeshVersion = m.Version;
                boundsMesh = m;
            }
            return bounds;
        }
    }

    /// <summary>The mesh's own box, before the transform.</summary>
    public Bounds LocalBounds => mesh?.Bounds ?? default;

    private void Changed()
    {
        ContentVersion++;
        if (isStatic) world?.MarkStaticDirty();
    }

    protected internal override void OnEnable()
    {
        world = RenderWorld.Of(GameObject.Scene?.Runtime ?? Runtime.Current);
        world.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }
}
