namespace Grillshot.Engine;

/// <summary>Which of the renderer's shaders draws a material.</summary>
public enum ShaderKind : byte
{
    /// <summary>Sun, ambient, point lights, fog, vertex colours, a texture and the cooking blend.</summary>
    Lit,
    /// <summary>Colour × texture × vertex colour, with fog; for effects, screens and glowing signs.</summary>
    Unlit,
}
