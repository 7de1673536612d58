using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Autoplay;

/// <summary>What a loose object rests on when it is shot: the push is mirrored off a surface, straight in the air.</summary>
public enum Footing : byte { Air, Table, Floor }

/// <summary>
/// The bot's idea of where a shot sends a loose thing: the push a hit gives it, read from the gun's tuning the way
/// the knockback does it, then a throw under gravity and the body's damping until it comes down again.
/// </summary>
public static class ShotModel
{
    private const float Step = 1f / 100f;

    /// <summary>The velocity a hit along <paramref name="direction"/> gives a body of <paramref name="mass"/> on <paramref name="footing"/>.</summary>
    public static Vector3 Launch(Vector3 direction, BulletInformation info, float mass, Footing footing)
    {
        float s = info.bulletStrength;
        Vector3 force = direction * s;
        if (footing != Footing.Air)
        {
            var ease = footing == Footing.Floor ? info.floorReflectionAngleEase : info.tableReflectionAngleEase;
            float multiplier = footing == Footing.Floor ? info.floorReflectionMultiplier : info.tableReflectionMultiplier;
            float v = force.Y;
            float t = MathUtil.Clamp01(ease?.Evaluate(s != 0f ? MathF.Abs(v / s) : 0f) ?? 0f);
            Vector3 reflected = force - 2f * v * Vector3.UnitY;
            force = Vector3.Lerp(reflected, Vector3.UnitY * s, t) * multiplier;
        }
        return mass > 0f ? force / mass : Vector3.Zero;
    }

    /// <summary>
    /// Where a throw from <paramref name="from"/> at <paramref name="velocity"/> comes down through the height
    /// <paramref name="landY"/> (seconds in the air in <paramref name="seconds"/>); the start if it never rises.
    /// </summary>
    public static Vector3 Landing(Vector3 from, Vector3 velocity, float damping, float landY, out float seconds)
    {
        Vector3 p = from, v = velocity;
        var g = Physics.Gravity;
        float keep = MathF.Max(0f, 1f - damping * Step);
        for (seconds = 0f; seconds < 4f; seconds += Step)
        {
            var next = p + v * Step;
            v = (v + g * Step) * keep;
            if (v.Y < 0f && next.Y <= landY)
            {
                float over = p.Y - next.Y;
                float share = over > 1e-6f ? (p.Y - landY) / over : 1f;
                return Vector3.Lerp(p, next, MathUtil.Clamp01(share));
            }
            p = next;
        }
        return p;
    }

    /// <summary>The height of the throw at <paramref name="horizontal"/> metres from its start along its heading (for clearances).</summary>
    public static float HeightAt(Vector3 from, Vector3 velocity, float damping, float horizontal)
    {
        Vector3 p = from, v = velocity;
        var g = Physics.Gravity;
        float keep = MathF.Max(0f, 1f - damping * Step);
        float flat = new Vector2(v.X, v.Z).Length();
        if (flat < 1e-4f) return from.Y;
        for (float t = 0f; t < 4f; t += Step)
        {
            if (new Vector2(p.X - from.X, p.Z - from.Z).Length() >= horizontal) return p.Y;
            p += v * Step;
            v = (v + g * Step) * keep;
        }
        return p.Y;
    }
}
