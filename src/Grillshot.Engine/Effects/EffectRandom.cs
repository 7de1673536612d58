using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A small per-effect random stream (xorshift), seeded once from the engine's source, so that particle
/// draws neither allocate nor shift the game's own random sequence.
/// </summary>
public struct EffectRandom
{
    private uint state;

    public EffectRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A stream seeded from the engine's random source.</summary>
    public static EffectRandom FromEngine() => new((uint)Rng.Range(1, int.MaxValue));

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Value();

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Value() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value());

    public Vector2 InsideUnitCircle()
    {
        float a = Value() * MathF.Tau;
        float r = MathF.Sqrt(Value());
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    /// <summary>A fixed value in [0, 1) derived from <paramref name="seed"/> and a slot number, the same every call.</summary>
    public static float Hash01(uint seed, uint slot)
    {
        uint h = seed ^ (slot * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }
}
