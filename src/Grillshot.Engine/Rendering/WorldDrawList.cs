using System.Numerics;

namespace Grillshot.Engine;

/// <summary>A camera-facing sprite in the world (a particle, a spark, a puff of smoke).</summary>
public struct WorldSprite
{
    public Vector3 Position;
    /// <summary>Width and height in metres.</summary>
    public Vector2 Size;
    /// <summary>Roll about the view axis, degrees.</summary>
    public float Rotation;
    public Color Color;
    /// <summary>Null: a soft round dot.</summary>
    public Sprite? Sprite;
    public BlendMode Blend;
}

/// <summary>A flat rectangle placed in the world (a decal, a muzzle-flash card); front faces along Right × Up.</summary>
public struct WorldQuad
{
    public Vector3 Center;
    /// <summary>Full width along the rectangle's right.</summary>
    public Vector3 Right;
    /// <summary>Full height along the rectangle's up.</summary>
    public Vector3 Up;
    public Color Color;
    public Sprite? Sprite;
    public BlendMode Blend;
    public bool DoubleSided;
}

/// <summary>A ribbon between two points that turns to face the camera (a bullet trail, a laser).</summary>
public struct WorldLine
{
    public Vector3 From;
    public Vector3 To;
    public float Width;
    public Color ColorFrom;
    public Color ColorTo;
    public BlendMode Blend;
}

/// <summary>A mesh drawn once this frame without a renderer component (a preview, a debug shape).</summary>
public struct WorldMesh
{
    public Mesh Mesh;
    public Matrix4x4 Transform;
    public Material Material;
}

/// <summary>
/// What effects want drawn in the world this frame. The list empties itself at the start of every frame,
/// so effects add their items every frame before the frame is drawn (in their frame or late-frame step).
/// Fixed arrays that only grow: no allocation in steady state.
/// </summary>
public sealed class WorldDrawList
{
    private readonly Runtime? runtime;
    private long frame = -1;
    private WorldSprite[] sprites = new WorldSprite[256];
    private WorldQuad[] quads = new WorldQuad[64];
    private WorldLine[] lines = new WorldLine[32];
    private WorldMesh[] meshes = new WorldMesh[16];
    private int spriteCount, quadCount, lineCount, meshCount;

    public WorldDrawList(Runtime? runtime = null) => this.runtime = runtime;

    public ReadOnlySpan<WorldSprite> Sprites { get { Sync(); return sprites.AsSpan(0, spriteCount); } }
    public ReadOnlySpan<WorldQuad> Quads { get { Sync(); return quads.AsSpan(0, quadCount); } }
    public ReadOnlySpan<WorldLine> Lines { get { Sync(); return lines.AsSpan(0, lineCount); } }
    public ReadOnlySpan<WorldMesh> Meshes { get { Sync(); return meshes.AsSpan(0, meshCount); } }
    public int Count { get { Sync(); return spriteCount + quadCount + lineCount + meshCount; } }

    public void Clear()
    {
        spriteCount = quadCount = lineCount = 0;
        Array.Clear(meshes, 0, meshCount);
        meshCount = 0;
    }

    private void Sync()
    {
        if (runtime is null) return;
        long now = runtime.Clock.FrameCount;
        if (now == frame) return;
        frame = now;
        Clear();
    }

    public ref WorldSprite AddSprite()
    {
        Sync();
        if (spriteCount == sprites.Length) Array.Resize(ref sprites, sprites.Length * 2);
        ref var s = ref sprites[spriteCount++];
        s = default;
        return ref s;
    }

    public void AddSprite(Vector3 position, Vector2 size, Color color, Sprite? sprite = null, float rotation = 0f, BlendMode blend = BlendMode.Transparent)
    {
        ref var s = ref AddSprite();
        s.Position = position;
        s.Size = size;
        s.Color = color;
        s.Sprite = sprite;
        s.Rotation = rotation;
        s.Blend = blend;
    }

    public void AddQuad(in WorldQuad quad)
    {
        Sync();
        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadCount++] = quad;
    }

    public void AddLine(Vector3 from, Vector3 to, float width, Color colorFrom, Color colorTo, BlendMode blend = BlendMode.Additive)
    {
        Sync();
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new WorldLine { From = from, To = to, Width = width, ColorFrom = colorFrom, ColorTo = colorTo, Blend = blend };
    }

    public void AddMesh(Mesh mesh, in Matrix4x4 transform, Material material)
    {
        Sync();
        if (meshCount == meshes.Length) Array.Resize(ref meshes, meshes.Length * 2);
        meshes[meshCount++] = new WorldMesh { Mesh = mesh, Transform = transform, Material = material };
    }
}
