/*
 * Each late frame copies the live effects of the runtime's EffectWorld into its RenderWorld:
 * particles first, then visual-effect shapes, then visible decals. The volumes are blended last,
 * and drivesPostProcess carries over between frames whether they set the post-process state, so
 * that it is reset once when they are gone.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// Hands the live effects to the renderer once everything has moved: particles, visual-effect shapes and
/// decals go into the frame's world draw list, and the blended post-process volumes into the post-process
/// state. Without any volume the post-process state is left to whoever else sets it.
/// </summary>
public sealed class EffectRenderFeed : IEngineModule
{
    private readonly Runtime runtime;
    private bool drivesPostProcess;

    private EffectRenderFeed(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// Returns the module already present, so a second call does not make every effect draw twice.
    /// </summary>
    public static EffectRenderFeed Install(Runtime runtime)
        => runtime.GetModule<EffectRenderFeed>() ?? runtime.AddModule(new EffectRenderFeed(runtime));

    public void LateFrame()
    {
        var render = RenderWorld.Of(runtime);
        var effects = EffectWorld.Of(runtime);
        var list = render.World;

        var systems = effects.particleSystems.Items;
        for (int i = 0; i < systems.Count; i++) DrawParticles(systems[i], list);
        var vfx = effects.visualEffects.Items;
        for (int i = 0; i < vfx.Count; i++) vfx[i].Geometry.DrawInto(list);
        var decals = effects.decals.Items;
        for (int i = 0; i < decals.Count; i++)
            if (decals[i].IsVisible) list.AddQuad(decals[i].Quad);

        var pp = render.PostProcess;
        if (effects.volumes.Count > 0)
        {
            var look = effects.BlendPostProcess();
            pp.Look = look;
            // A neutral blend gets weight 0, but the volumes still own the state and overwrite it
            // each frame.
            pp.Weight = PostProcessing.IsNeutral(look) ? 0f : 1f;
            drivesPostProcess = true;
        }
        else if (drivesPostProcess)
        {
            // Reached only on the first frame after the last volume has gone; clearing the flag
            // then leaves later values set elsewhere untouched.
            pp.Weight = 0f;
            pp.Look = PostProcessLook.Neutral;
            drivesPostProcess = false;
        }
    }

    /// <summary>One particle system's live particles as sprites, velocity ribbons or flat cards.</summary>
    public static void DrawParticles(ParticleSystem ps, WorldDrawList list)
    {
        var particles = ps.Particles;
        if (particles.IsEmpty) return;
        var sprite = ps.Sprite;
        var blend = ps.Blend;
        switch (ps.RenderMode)
        {
            case ParticleRenderMode.StretchedBillboard:
                foreach (ref readonly var p in particles)
                {
                    float speed = p.Velocity.Length();
                    // A particle almost at rest has no usable direction, and dividing by its speed
                    // could give NaN, so it is drawn as a plain sprite.
                    if (speed < 1e-4f)
                    {
                        AddSprite(list, p, sprite, blend);
                        continue;
                    }
                    // Half the ribbon's length: size 0.1, StretchLength 1, speed 4 and
                    // StretchPerSpeed 0.05 give 0.5 * (0.1 + 0.2) = 0.15, so the ribbon is 0.3
                    // long, centred on the particle.
                    float half = 0.5f * (p.Size * ps.StretchLength + speed * ps.StretchPerSpeed);
                    // Dividing by speed makes the velocity a unit direction and scales it to half
                    // the length in one step.
                    Vector3 d = p.Velocity * (half / speed);
                    list.AddLine(p.Position - d, p.Position + d, p.Size, p.Color, p.Color, blend);
                }
                break;
            case ParticleRenderMode.FlatBillboard:
                foreach (ref readonly var p in particles)
                {
                    // Rotation is in degrees and turns the card about the world's vertical axis;
                    // at 0, Right is +X and Up is -Z.
                    float a = p.Rotation * MathUtil.Deg2Rad;
                    float c = MathF.Cos(a), s = MathF.Sin(a);
                    // Right × Up points up, so the card faces the sky.
                    list.AddQuad(new WorldQuad
                    {
                        Center = p.Position,
                        Right = new Vector3(c, 0f, -s) * p.Size,
                        Up = new Vector3(-s, 0f, -c) * p.Size,
                        Color = p.Color,
                        Sprite = sprite,
                        Blend = blend,
                    });
                }
                break;
            // Takes Billboard and any value without a case of its own.
            default:
                foreach (ref readonly var p in particles) AddSprite(list, p, sprite, blend);
                break;
        }
    }

    private static void AddSprite(WorldDrawList list, in Particle p, Sprite? sprite, BlendMode blend)
    {
        // The list hands out a reference to its new entry, so these writes fill it in place
        // without a temporary copy.
        ref var s = ref list.AddSprite();
        s.Position = p.Position;
        s.Size = new Vector2(p.Size, p.Size);
        s.Rotation = p.Rotation;
        s.Color = p.Color;
        s.Sprite = sprite;
        s.Blend = blend;
    }
}
