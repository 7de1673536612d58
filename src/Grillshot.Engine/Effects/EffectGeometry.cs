namespace Grillshot.Engine;

/// <summary>
/// The shapes a visual effect shows this frame, rebuilt by its program every frame and handed to the world
/// draw list. The arrays only grow, so a running effect allocates nothing.
/// </summary>
public sealed class EffectGeometry
{
    private WorldLine[] lines = new WorldLine[2];
    private WorldQuad[] quads = new WorldQuad[2];
    private WorldSprite[] sprites = new WorldSprite[2];
    private WorldMesh[] meshes = new WorldMesh[1];
    private int lineCount, quadCount, spriteCount, meshCount;

    public ReadOnlySpan<WorldLine> Lines => lines.AsSpan(0, lineCount);
    public ReadOnlySpan<WorldQuad> Quads => quads.AsSpan(0, quadCount);
    public ReadOnlySpan<WorldSprite> Sprites => sprites.AsSpan(0, spriteCount);
    public ReadOnlySpan<WorldMesh> Meshes => meshes.AsSpan(0, meshCount);
    public bool IsEmpty => lineCount + quadCount + spriteCount + meshCount == 0;

    public void Clear()
    {
        lineCount = quadCount = spriteCount = 0;
        Array.Clear(meshes, 0, meshCount);
        meshCount = 0;
    }

    public void AddLine(in WorldLine line)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = line;
    }

    public void AddQuad(in WorldQuad quad)
    {
        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadCount++] = quad;
    }

    public void AddSprite(in WorldSprite sprite)
    {
        if (spriteCount == sprites.Length) Array.Resize(ref sprites, sprites.Length * 2);
        sprites[spriteCount++] = sprite;
    }

    /// <summary>A mesh drawn this frame only (a shock ring, a flame shape), placed by <paramref name="transform"/>.</summary>
    public void AddMesh(Mesh mesh, in System.Numerics.Matrix4x4 transform, Material material)
    {
        if (meshCount == meshes.Length) Array.Resize(ref meshes, meshes.Length * 2);
        meshes[meshCount++] = new WorldMesh { Mesh = mesh, Transform = transform, Material = material };
    }

    /// <summary>Copies everything into the frame's draw list.</summary>
    public void DrawInto(WorldDrawList list)
    {
        for (int i = 0; i < spriteCount; i++) list.AddSprite() = sprites[i];
        for (int i = 0; i < quadCount; i++) list.AddQuad(quads[i]);
        for (int i = 0; i < lineCount; i++)
        {
            ref readonly var l = ref lines[i];
            list.AddLine(l.From, l.To, l.Width, l.ColorFrom, l.ColorTo, l.Blend);
        }
        for (int i = 0; i < meshCount; i++) list.AddMesh(meshes[i].Mesh, meshes[i].Transform, meshes[i].Material);
    }
}
