using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Latin glyphs about half an em wide, CJK glyphs a full em; one line per newline.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f, line = 0f;
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }
            line += ch >= 0x2E80 ? fontSize : ch == ' ' ? fontSize * 0.3f : fontSize * 0.55f;
        }
        return new Vector2(MathF.Max(width, line), lines * fontSize * 1.2f);
    }
}
