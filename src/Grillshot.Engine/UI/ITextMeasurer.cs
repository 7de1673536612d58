using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Measures text for layout; the window backend installs the real font's metrics.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>Text metrics used by UI layout; headless runs use an estimate close to the game font's.</summary>
public static class TextMetrics
{
    public static ITextMeasurer Measurer { get; set; } = new EstimatedTextMeasurer();

    public static Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => Measurer.Measure(text, fontSize);
}
