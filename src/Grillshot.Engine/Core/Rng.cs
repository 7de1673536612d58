namespace Grillshot.Engine;

/// <summary>The engine's seeded random source.</summary>
public static class Rng
{
    private static RandomSource Source => Runtime.Current.Random;

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);
    /// <summary>Uniform int in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);
    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => Source.Value;
    public static System.Numerics.Vector3 InsideUnitSphere => Source.InsideUnitSphere();
    public static System.Numerics.Vector3 OnUnitSphere => Source.OnUnitSphere();
    public static System.Numerics.Vector2 InsideUnitCircle => Source.InsideUnitCircle();
    public static System.Numerics.Quaternion Rotation => Source.Rotation();
}
