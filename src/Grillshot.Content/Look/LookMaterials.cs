namespace Grillshot.Content.Look;

using System.Runtime.CompilerServices;
using Grillshot.Engine;

/// <summary>
/// The few shared materials everything in the game is drawn with. Colour comes from the vertices (see
/// <see cref="Palette"/>), so the whole static kitchen merges into a handful of draws. One set per runtime:
/// scene reloads keep the uploaded textures, and tests in separate runtimes never see each other's changes.
/// </summary>
public sealed class LookMaterials
{
    private static readonly ConditionalWeakTable<Runtime, LookMaterials> sets = new();

    private LookMaterials()
    {
        Painted = new Material("Painted", ShaderKind.Lit);
        Painted.SetFloat(MaterialParams.FlatShading, 1f);

        Smooth = new Material("Smooth", ShaderKind.Lit);

        TileTexture = BuildTileTexture();
        Tiles = new Material("Tiles", ShaderKind.Lit) { MainTexture = TileTexture };

        Glass = new Material("Glass", ShaderKind.Lit, new Color(0.8f, 0.93f, 1f, 0.35f)) { Blend = BlendMode.Transparent, DoubleSided = true };

        Glow = new Material("Glow", ShaderKind.Unlit);
    }

    /// <summary>Faceted lit colour by vertex: walls, furniture, machines, props.</summary>
    public Material Painted { get; }
    /// <summary>Smooth-shaded lit colour by vertex: round food and soft things.</summary>
    public Material Smooth { get; }
    /// <summary>Lit tiles: the vertex colour times a square tile with soft grout, repeated by UV (one tile per unit).</summary>
    public Material Tiles { get; }
    public Texture2D TileTexture { get; }
    /// <summary>See-through tubes and windows.</summary>
    public Material Glass { get; }
    /// <summary>Unlit colour by vertex: bulbs, signs, indicator lamps.</summary>
    public Material Glow { get; }

    /// <summary>The set of <paramref name="runtime"/>, made on first use.</summary>
    public static LookMaterials Of(Runtime runtime) => sets.GetValue(runtime, static _ => new LookMaterials());

    public static LookMaterials Current => Of(Runtime.Current);

    /// <summary>A glazed tile: bright face, a faint bevel, soft grout on the edges (wide so it does not shimmer far off).</summary>
    private static Texture2D BuildTileTexture()
    {
        const int size = 64;
        var t = new Texture2D("Tile", size, size) { Repeat = true, Smooth = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float ex = MathF.Min(x + 0.5f, size - x - 0.5f), ey = MathF.Min(y + 0.5f, size - y - 0.5f);
                float edge = MathF.Min(ex, ey);
                float grout = 1f - MathUtil.Clamp01((edge - 1.5f) / 2.5f);
                // Light from the top left: the upper and left rims catch it, the lower and right ones do not.
                float bevel = 0f;
                if (edge < 8f)
                {
                    float rim = 1f - edge / 8f;
                    bevel = (y < size / 2 && ey <= ex) || (x < size / 2 && ex <= ey) ? 0.05f * rim : -0.06f * rim;
                }
                float v = MathUtil.Lerp(0.97f + bevel, 0.58f, grout);
                t.SetPixel(x, y, new Color(v, v, v * 0.98f));
            }
        t.Apply();
        return t;
    }
}
