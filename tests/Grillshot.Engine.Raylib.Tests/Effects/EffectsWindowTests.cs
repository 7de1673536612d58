/*
 * Renders effects in small hand-built scenes and checks the colour at the screen points where they
 * should show. Each build callback runs inside window.Shoot and stores its camera in a local of
 * the test, which then projects world points into the finished picture. Those locals are therefore
 * only usable after Shoot has returned.
 */
using System.Numerics;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests.Effects;

[Collection(WindowCollection.Name)]
public class EffectsWindowTests
{
    private static readonly Color Backdrop = new(0.1f, 0.1f, 0.12f);
    private readonly WindowFixture window;

    public EffectsWindowTests(WindowFixture window) => this.window = window;

    [WindowFact]
    public void Particles_a_bullet_trail_and_a_decal_show_where_they_are()
    {
        Camera? cam = null;
        var shot = window.Shoot(_ =>
        {
            cam = AddCamera(new Vector3(0f, 0f, 5f), Vector3.Zero, Backdrop);

            var hole = new GameObject("hole").AddComponent<Decal>();
            hole.Transform.Position = new Vector3(-1.2f, 0f, 0f);   // forward −Z: laid on a wall facing the camera
            hole.Size = new Vector2(0.8f, 0.8f);
            hole.Color = new Color(1f, 0.9f, 0.1f);

            var trail = new GameObject("trail").AddComponent<VisualEffect>();
            trail.Transform.Position = new Vector3(-2f, 0.9f, 0f);
            trail.Program = VisualEffectPrograms.TryGet(VisualEffectPrograms.BulletTrail);
            // The check below treats this as an offset from the trail's position: the line from
            // (-2, 0.9, 0) to (2, 0.9, 0) passes through the sampled (0.3, 0.9, 0).
            trail.SetVector3(BulletTrailProgram.Target, new Vector3(4f, 0f, 0f));
            trail.SetFloat(BulletTrailProgram.Width, 0.1f);
            // A long fade, like the long particle lifetime below, keeps the effect from dying away
            // before the capture.
            trail.SetFloat(BulletTrailProgram.FadeTime, 10f);
            trail.PlayOnEnable = true;

            var fire = new GameObject("fire").AddComponent<ParticleSystem>();
            fire.Transform.Position = new Vector3(1.2f, -0.3f, 0f);
            fire.Shape = ParticleShape.Point;
            // Without speed, the three particles stay on one spot, where their half-opaque
            // additive colours add up to the strong orange the test expects.
            fire.StartSpeed = 0f;
            fire.StartSize = 0.6f;
            fire.StartLifetime = 10f;
            fire.StartColor = new Color(1f, 0.45f, 0.1f, 0.5f);
            fire.Blend = BlendMode.Additive;
            // No steady emission, so the burst at time 0 is the only source of particles.
            fire.EmissionRate = 0f;
            fire.Bursts = [new ParticleBurst(0f, 3)];
        });

        var decal = Sample(shot, cam!.WorldToScreenPoint(new Vector3(-1.2f, 0f, 0f)));
        Assert.True(decal.R > 0.6f && decal.G > 0.5f && decal.B < 0.35f, $"expected the yellow decal, got {decal}");
        var streak = Sample(shot, cam.WorldToScreenPoint(new Vector3(0.3f, 0.9f, 0f)), 1);
        Assert.True(Luma(streak) > 0.5f, $"expected the bright trail across the top, got {streak}");
        var fire = Sample(shot, cam.WorldToScreenPoint(new Vector3(1.2f, -0.3f, 0f)));
        Assert.True(fire.R > 0.8f && fire.R > fire.B + 0.4f, $"expected the additive orange burst, got {fire}");
        var empty = Sample(shot, cam.WorldToScreenPoint(new Vector3(0f, -1.2f, 0f)));
        Assert.True(Distance(empty, Backdrop) < 0.05f, $"nothing should be drawn below the effects, got {empty}");
    }

    [WindowFact]
    public void A_volume_at_full_weight_washes_the_picture_out()
    {
        Camera? cam = null;
        PostProcessVolume? volume = null;
        // Shared by both shots; each run replaces cam and volume with those of the new scene.
        Action<Scene> build = _ =>
        {
            cam = AddCamera(new Vector3(0f, 1f, 4f), Vector3.Zero, Backdrop);
            AddSun(new Vector3(0f, -1f, -1f));
            AddMesh(Mesh.Box(1.5f), new Material("Red", ShaderKind.Lit, new Color(0.9f, 0.1f, 0.1f)), Vector3.Zero);
            volume = new GameObject("volume").AddComponent<PostProcessVolume>();
            volume.Profile = new PostProcessProfile { Saturation = 0f };
        };
        // Arguments are evaluated from left to right, so Shoot has already set cam when it is used
        // here.
        var grey = Sample(window.Shoot(build), cam!.WorldToScreenPoint(Vector3.Zero));
        Assert.True(MathF.Abs(grey.R - grey.G) < 0.04f, $"saturation 0 should leave grey, got {grey}");

        var shot = window.Shoot(s =>
        {
            build(s);
            // The profile keeps saturation 0, so the weight is all that differs from the first
            // shot.
            volume!.Weight = 0f;
        });
        var red = Sample(shot, cam!.WorldToScreenPoint(Vector3.Zero));
        Assert.True(red.R > red.G + 0.3f, $"weight 0 should leave the box red, got {red}");
    }
}
