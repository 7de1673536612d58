using System.Numerics;

namespace Grillshot.Engine;

/// <summary>A camera-facing ribbon between two points (a bullet streak).</summary>
public struct EffectLine
{
    public Vector3 From;
    public Vector3 To;
    /// <summary>Metres.</summary>
    public float Width;
    public Color ColorFrom;
    public Color ColorTo;
    public bool Additive;
}

/// <summary>A flat rectangle in the world; its front faces along <see cref="Right"/> × <see cref="Up"/>.</summary>
public struct EffectQuad
{
    public Vector3 Center;
    /// <summary>Full width along the rectangle's right.</summary>
    public Vector3 Right;
    /// <summary>Full height along the rectangle's up.</summary>
    public Vector3 Up;
    public Color Color;
    /// <summary>Null: a soft round dot.</summary>
    public Sprite? Sprite;
    public bool Additive;
    public bool DoubleSided;
}

/// <summary>A camera-facing square (a flash core, a glow).</summary>
public struct EffectSprite
{
    public Vector3 Position;
    public Vector2 Size;
    /// <summary>Roll about the view axis, degrees.</summary>
    public float Rotation;
    public Color Color;
    /// <summary>Null: a soft round dot.</summary>
    public Sprite? Sprite;
    public bool Additive;
}

/// <summary>
/// The shapes a visual effect shows this frame, rebuilt by its program every frame. The arrays only grow,
/// so a running effect allocates nothing.
/// </summary>
public sealed class EffectGeometry
{
    private EffectLine[] lines = new EffectLine[2];
    private EffectQuad[] quads = new EffectQuad[2];
    private EffectSprite[] sprites = new EffectSprite[2];
    private int lineCount, quadCount, spriteCount;

    public ReadOnlySpan<EffectLine> Lines => lines.AsSpan(0, lineCount);
    public ReadOnlySpan<EffectQuad> Quads => quads.AsSpan(0, quadCount);
    public ReadOnlySpan<EffectSprite> Sprites => sprites.AsSpan(0, spriteCount);
    public bool IsEmpty => lineCount + quadCount + spriteCount == 0;

    public void Clear() => lineCount = quadCount = spriteCount = 0;

    public void AddLine(in EffectLine line)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = line;
    }

    public void AddQuad(in EffectQuad quad)
    {
        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadCount++] = quad;
    }

    public void AddSprite(in EffectSprite sprite)
    {
        if (spriteCount == sprites.Length) Array.Resize(ref sprites, sprites.Length * 2);
        sprites[spriteCount++] = sprite;
    }
}
