using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A bullet's streak: a thin bright line from the effect's position towards position + "target" (a world-space
/// offset). Its head travels out over "distanceDelay" seconds (at once when 0), then the streak fades over
/// "fadeTime" while its tail catches up with the head. "distance", when above 0, sets the length along the
/// target's direction; otherwise the target's own length is used.
/// </summary>
public sealed class BulletTrailProgram : VisualEffectProgram
{
    public const string Target = "target";
    public const string Distance = "distance";
    public const string DistanceDelay = "distanceDelay";
    public const string Width = "width";
    public const string FadeTime = "fadeTime";

    public BulletTrailProgram(string name = VisualEffectPrograms.BulletTrail) : base(name) { }

    /// <summary>Colour at the head (the bullet's end).</summary>
    public Color HeadColor { get; init; } = new(1f, 0.96f, 0.82f, 1f);
    /// <summary>Colour at the tail (the muzzle's end); mostly transparent so the streak tapers.</summary>
    public Color TailColor { get; init; } = new(1f, 0.78f, 0.42f, 0.15f);
    public float DefaultWidth { get; init; } = 0.012f;
    public float DefaultFadeTime { get; init; } = 0.12f;

    public override void DeclareParameters(EffectParameters p)
    {
        p.DeclareVector3(Target, new Vector3(0f, 0f, -10f));
        p.DeclareFloat(Distance, 0f);
        p.DeclareFloat(DistanceDelay, 0f);
        p.DeclareFloat(Width, DefaultWidth);
        p.DeclareFloat(FadeTime, DefaultFadeTime);
    }

    /// <summary>The streak at effect time <paramref name="t"/>: tail and head as fractions of the length, and the opacity.</summary>
    public static (float Tail, float Head, float Alpha) Shape(float t, float travelSeconds, float fadeSeconds, float stopTime)
    {
        float head = travelSeconds > 0f ? MathUtil.Clamp01(t / travelSeconds) : 1f;
        float fade = fadeSeconds > 0f ? MathUtil.Clamp01((t - MathF.Max(0f, travelSeconds)) / fadeSeconds) : (t > travelSeconds ? 1f : 0f);
        if (stopTime >= 0f)
        {
            float stopped = fadeSeconds > 0f ? MathUtil.Clamp01((t - stopTime) / fadeSeconds) : 1f;
            fade = MathF.Max(fade, stopped);
        }
        return (MathF.Min(fade, head), head, 1f - fade);
    }

    public override bool Update(VisualEffect fx, EffectGeometry output)
    {
        var p = fx.Parameters;
        Vector3 target = p.GetVector3(Target);
        float targetLength = target.Length();
        if (targetLength < 1e-6f) return false;
        float distance = p.GetFloat(Distance);
        float length = distance > 0f ? distance : targetLength;
        Vector3 dir = target / targetLength;

        var (tail, head, alpha) = Shape(fx.Time, p.GetFloat(DistanceDelay), p.GetFloat(FadeTime), fx.StopTime);
        if (alpha <= 0f) return false;
        if (head <= tail) return true;

        Vector3 start = fx.Transform.Position;
        output.AddLine(new WorldLine
        {
            From = start + dir * (length * tail),
            To = start + dir * (length * head),
            Width = MathF.Max(0.001f, p.GetFloat(Width)),
            ColorFrom = TailColor.WithAlpha(TailColor.A * alpha),
            ColorTo = HeadColor.WithAlpha(HeadColor.A * alpha),
            Blend = BlendMode.Additive,
        });
        return true;
    }
}
