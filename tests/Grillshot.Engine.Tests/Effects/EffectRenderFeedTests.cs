/*
 * Checks that particles, effect shapes, decals and post-process volumes reach the state the
 * renderer reads. A probe module added to the test runtime copies that state in its Render call.
 * Each test builds its scene in Load, runs frames and then asserts on the probe, whose fields hold
 * what the last rendered frame left there. The expected counts cover the whole scene, so one more
 * drawable object in it would change them.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Effects;

public class EffectRenderFeedTests
{
    /// <summary>Copies what the frame's draw list holds at the moment the renderer would draw it.</summary>
    private sealed class DrawProbe(Runtime runtime) : IEngineModule
    {
        public WorldSprite[] Sprites = [];
        public WorldQuad[] Quads = [];
        public WorldLine[] Lines = [];
        public float Weight;

        public void Render(float alpha)
        {
            var w = RenderWorld.Of(runtime);
            // ToArray takes copies, so the asserts made after the frame do not depend on what
            // later happens to the draw list.
            Sprites = w.World.Sprites.ToArray();
            Quads = w.World.Quads.ToArray();
            Lines = w.World.Lines.ToArray();
            Weight = w.PostProcess.Weight;
        }
    }

    [Fact]
    public void Live_particles_effect_shapes_and_decals_reach_the_draw_list_each_frame()
    {
        using var t = new TestHost();
        var probe = t.Runtime.AddModule(new DrawProbe(t.Runtime));
        ParticleSystem puffs = null!, sparks = null!;
        VisualEffect trail = null!;
        Decal hole = null!;
        t.Load(_ =>
        {
            puffs = new GameObject("puffs").AddComponent<ParticleSystem>();
            puffs.PlayOnEnable = false;
            puffs.EmissionRate = 0f;
            puffs.Bursts = [new ParticleBurst(0f, 5)];
            sparks = new GameObject("sparks").AddComponent<ParticleSystem>();
            sparks.PlayOnEnable = false;
            sparks.EmissionRate = 0f;
            sparks.RenderMode = ParticleRenderMode.StretchedBillboard;
            sparks.StretchPerSpeed = 0.1f;
            sparks.StartSize = 0.02f;
            sparks.StartSpeed = 4f;
            sparks.Blend = BlendMode.Additive;
            sparks.Bursts = [new ParticleBurst(0f, 3)];
            trail = new GameObject("trail").AddComponent<VisualEffect>();
            trail.Program = VisualEffectPrograms.TryGet(VisualEffectPrograms.BulletTrail);
            // With a delay of one second the trail is still flying out after one frame, so it
            // gives exactly one line.
            trail.SetFloat(BulletTrailProgram.DistanceDelay, 1f);
            hole = new GameObject("hole").AddComponent<Decal>();
        });
        puffs.Play();
        sparks.Play();
        trail.Play();
        t.Frames(1);

        Assert.Equal(5, probe.Sprites.Length);
        Assert.Single(probe.Quads);
        Assert.Equal(hole.Quad.Center, probe.Quads[0].Center);
        Assert.Equal(4, probe.Lines.Length);   // three sparks and the trail
        // The sparks' lines come before the trail's, so index 0 is a spark; another order in the
        // list would break the next two asserts.
        var spark = probe.Lines[0];
        Assert.Equal(BlendMode.Additive, spark.Blend);
        // A stretched spark is as long as its size plus speed times stretch: 0.02 + 4 × 0.1 =
        // 0.42.
        Assert.Equal(0.02f + 0.4f, Vector3.Distance(spark.From, spark.To), 3);

        puffs.Stop(clear: true);
        hole.GameObject.SetActive(false);
        // The probe changes only when a frame renders, so the cleared state needs a frame to show.
        t.Frames(1);
        Assert.Empty(probe.Sprites);
        Assert.Empty(probe.Quads);
    }

    [Fact]
    public void Volumes_drive_the_post_process_pass_and_let_go_of_it_when_none_is_left()
    {
        using var t = new TestHost();
        var probe = t.Runtime.AddModule(new DrawProbe(t.Runtime));
        PostProcessVolume volume = null!;
        t.Load(_ =>
        {
            volume = new GameObject("volume").AddComponent<PostProcessVolume>();
            volume.Profile = new PostProcessProfile { Saturation = 0.2f };
            volume.Weight = 0f;
        });
        var pp = RenderWorld.Of(t.Runtime).PostProcess;
        t.Frames(1);
        Assert.Equal(0f, probe.Weight);   // a neutral look costs no pass

        volume.Weight = 0.5f;
        t.Frames(1);
        // The volume's half weight is already in the look, 1 + (0.2 − 1) × 0.5 = 0.6, so the pass
        // itself runs at full weight.
        Assert.Equal(1f, probe.Weight);
        Assert.Equal(0.6f, pp.Look.Saturation, 5);

        volume.GameObject.SetActive(false);
        t.Frames(1);
        // Losing the last volume sets the pass weight back to 0 once; later frames leave it alone,
        // as the 0.7 below shows.
        Assert.Equal(0f, probe.Weight);
        pp.Weight = 0.7f;   // someone else's to set again
        t.Frames(1);
        Assert.Equal(0.7f, probe.Weight);
    }
}
