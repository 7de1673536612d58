namespace Grillshot.Content.Look;

using System.Runtime.CompilerServices;
using Grillshot.Engine;

/// <summary>
/// What food is drawn with: the lit shader with the cooking blend over a grain texture. The texture's colour is a
/// faint grain that survives the blend (cooked meat and toast are not flat); its alpha marks the char spots that
/// glow as embers while the food is burned, so burned reads as more than "darker" without colour vision.
/// </summary>
public sealed class FoodLook
{
    public const int GrainSize = 64;

    private static readonly ConditionalWeakTable<Runtime, FoodLook> sets = new();

    private FoodLook() => Grain = BuildGrain();

    public static FoodLook Of(Runtime runtime) => sets.GetValue(runtime, static _ => new FoodLook());

    public Texture2D Grain { get; }

    /// <summary>A food material that cooks towards the given colours; vertex colours give the raw look.</summary>
    public Material Cooking(string name, Color cooked, Color burnt, Color ash)
    {
        var m = new Material(name, ShaderKind.Lit) { MainTexture = Grain };
        m.SetColor(MaterialParams.CookedColor, cooked);
        m.SetColor(MaterialParams.BurntColor, burnt);
        m.SetColor(MaterialParams.AshColor, ash);
        return m;
    }

    /// <summary>Soft noise in the colour; a sprinkle of small char clusters in the alpha (0 where it glows).</summary>
    private static Texture2D BuildGrain()
    {
        var tex = new Texture2D("FoodGrain", GrainSize, GrainSize);
        Span<(float X, float Y, float R)> spots = stackalloc (float, float, float)[26];
        uint seed = 0x9E3779B9u;
        for (int i = 0; i < spots.Length; i++)
            spots[i] = (Next(ref seed) * GrainSize, Next(ref seed) * GrainSize, 1.2f + Next(ref seed) * 2.2f);
        for (int y = 0; y < GrainSize; y++)
            for (int x = 0; x < GrainSize; x++)
            {
                float grain = 0.9f + 0.1f * Noise(x, y);
                float glow = 0f;
                foreach (var (sx, sy, r) in spots)
                {
                    // Wrapped distance, so the texture tiles.
                    float dx = MathF.Abs(x - sx), dy = MathF.Abs(y - sy);
                    dx = MathF.Min(dx, GrainSize - dx);
                    dy = MathF.Min(dy, GrainSize - dy);
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    glow = MathF.Max(glow, MathUtil.Clamp01((r - d) / r * 1.6f));
                }
                tex.SetPixel(x, y, new Color(grain, grain * 0.985f, grain * 0.97f, 1f - glow));
            }
        tex.Apply();
        return tex;
    }

    private static float Noise(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static float Next(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s & 0xFFFFFF) / (float)0x1000000;
    }
}
