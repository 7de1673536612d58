using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A muzzle flash: a glowing core facing the camera plus two crossed flame cards along the effect's forward
/// axis, each play with its own roll and flame length. Lasts "duration" seconds, grows a little and fades;
/// "size" is the core's diameter in metres. Follows its object, so a flash parented to the muzzle moves with the gun.
/// </summary>
public sealed class MuzzleFlashProgram : VisualEffectProgram
{
    public const string Size = "size";
    public const string Duration = "duration";

    public MuzzleFlashProgram(string name = VisualEffectPrograms.MuzzleFlash) : base(name) { }

    public Color CoreColor { get; init; } = new(1f, 0.97f, 0.85f, 1f);
    public Color FlameColor { get; init; } = new(1f, 0.72f, 0.28f, 0.9f);
    public float DefaultSize { get; init; } = 0.16f;
    public float DefaultDuration { get; init; } = 0.05f;
    /// <summary>Flame length as a multiple of the size.</summary>
    public float FlameLength { get; init; } = 2.2f;
    public Sprite? Sprite { get; init; }

    public override void DeclareParameters(EffectParameters p)
    {
        p.DeclareFloat(Size, DefaultSize);
        p.DeclareFloat(Duration, DefaultDuration);
    }

    public override bool Update(VisualEffect fx, EffectGeometry output)
    {
        var p = fx.Parameters;
        float duration = MathF.Max(0.001f, p.GetFloat(Duration));
        float t = fx.Time / duration;
        if (fx.StopTime >= 0f) t = MathF.Max(t, 1f);
        if (t >= 1f) return false;

        float size = p.GetFloat(Size) * (0.75f + 0.35f * t);
        float alpha = 1f - t * t;
        float roll = EffectRandom.Hash01(fx.Seed, 0) * 360f;
        float length = size * FlameLength * (0.8f + 0.4f * EffectRandom.Hash01(fx.Seed, 1));

        var tr = fx.Transform;
        Vector3 pos = tr.Position;
        Vector3 forward = tr.Forward;
        Quaternion spin = Quaternion.CreateFromAxisAngle(forward, roll * MathUtil.Deg2Rad);
        Vector3 side = Vector3.Transform(tr.Right, spin);
        Vector3 up = Vector3.Transform(tr.Up, spin);

        output.AddSprite(new WorldSprite
        {
            Position = pos,
            Size = new Vector2(size, size),
            Rotation = roll,
            Color = CoreColor.WithAlpha(CoreColor.A * alpha),
            Sprite = Sprite,
            Blend = BlendMode.Additive,
        });
        Color flame = FlameColor.WithAlpha(FlameColor.A * alpha);
        Vector3 center = pos + forward * (length * 0.5f);
        output.AddQuad(new WorldQuad { Center = center, Right = side * (size * 0.7f), Up = forward * length, Color = flame, Sprite = Sprite, Blend = BlendMode.Additive, DoubleSided = true });
        output.AddQuad(new WorldQuad { Center = center, Right = up * (size * 0.7f), Up = forward * length, Color = flame, Sprite = Sprite, Blend = BlendMode.Additive, DoubleSided = true });
        return true;
    }
}
