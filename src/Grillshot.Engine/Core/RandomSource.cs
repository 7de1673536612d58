/*
 * Uniform random numbers, points, directions and rotations, drawn from one seeded generator. The
 * shapes are built on the float draws, so the same seed and the same order of calls repeat the
 * same results.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>The one uniform random source of a runtime; reseed it to make a run repeatable.</summary>
public sealed class RandomSource
{
    /// <summary>
    /// A float holds every multiple of 1/2^24 from 0 to 1 exactly, so the division in Value adds no
    /// rounding.
    /// </summary>
    private const int FloatSteps = 1 << 24;
    private Random random;

    public RandomSource(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>Uniform in [0, 1] with both ends reachable.</summary>
    public float Value => random.Next(FloatSteps + 1) / (float)FloatSteps;

    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>
    /// An empty or reversed range returns min without drawing, so the sequence does not advance.
    /// </summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>
    /// Volume grows with the cube of the radius, so the cube root keeps points from crowding the
    /// centre: 0.125 gives radius 0.5.
    /// </summary>
    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value);

    public Vector2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.Tau);
        // Area grows with the square of the radius, hence the root: 0.25 gives 0.5.
        float r = MathF.Sqrt(Value);
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    /// <summary>A uniformly distributed rotation.</summary>
    public Quaternion Rotation()
    {
        float u1 = Value, u2 = Range(0f, MathF.Tau), u3 = Range(0f, MathF.Tau);
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
