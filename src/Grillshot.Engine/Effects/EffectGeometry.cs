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
    private int lineCount, quadCount, spriteCount;

    public ReadOnlySpan<WorldLine> Lines => lines.AsSpan(0, lineCount);
    public ReadOnlySpan<WorldQuad> Quads => quads.AsSpan(0, quadCount);
    public ReadOnlySpan<WorldSprite> Sprites => sprites.AsSpan(0, spriteCount);
    public bool IsEmpty => lineCount + quadCount + spriteCount == 0;

    public void Clear() => lineCount = quadCount = spriteCount = 0;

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
    }
}
