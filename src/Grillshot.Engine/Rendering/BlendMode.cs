namespace Grillshot.Engine;

/// <summary>How a material mixes with what is behind it.</summary>
public enum BlendMode : byte
{
    Opaque,
    /// <summary>Alpha blending; drawn after opaque geometry, far to near.</summary>
    Transparent,
    /// <summary>Adds light (flames, sparks, muzzle flashes); drawn with the transparent pass.</summary>
    Additive,
}
