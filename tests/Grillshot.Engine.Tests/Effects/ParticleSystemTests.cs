/*
 * Runs particle systems on the test host's fixed frames and checks how many particles live, where
 * they are and how they look. Most tests get a quiet emitter from the Emitter helper, set only
 * what they examine, call Play and step time with Frames or Seconds. Expected numbers follow from
 * the 1/60 s step: a burst at time 0 is born in the first frame with age 0, so particles are one
 * frame younger than the time since Play. Changing the host's frame length would shift many of
 * these figures.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>A scene with one emitter that does not start by itself; frames are 1/60 s.</summary>
    private static ParticleSystem Emitter(TestHost t, Action<ParticleSystem>? setup = null)
    {
        // Load runs its callback before it returns; otherwise the emitter would still be null at
        // the return below.
        ParticleSystem ps = null!;
        t.Load(_ =>
        {
            ps = new GameObject("emitter").AddComponent<ParticleSystem>();
            ps.PlayOnEnable = false;
            ps.EmissionRate = 0f;
            // Ten seconds outlasts the tests that keep this value, so their counts change only by
            // emission, not by deaths.
            ps.StartLifetime = 10f;
            // Runs last, so a test can override each of the settings above, PlayOnEnable included.
            setup?.Invoke(ps);
        });
        return ps;
    }

    /// <summary>
    /// The burst is due at 0.1 s. Three frames are 0.05 s, so nothing is out yet; after 13 frames,
    /// about 0.22 s, it has fired, and a further second adds nothing. With 30 asked for and a cap
    /// of 20, ten are lost for good, not emitted later.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 1)]
    [InlineData(37, 100, 37)]
    [InlineData(30, 20, 20)]   // the cap drops the rest
    public void A_burst_emits_exactly_its_count(int count, int cap, int expected)
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.MaxParticles = cap;
            p.Bursts = [new ParticleBurst(0.1f, count)];
        });
        ps.Play();
        t.Frames(3);
        Assert.Equal(0, ps.ParticleCount);
        t.Frames(10);
        Assert.Equal(expected, ps.ParticleCount);
        t.Frames(60);
        Assert.Equal(expected, ps.ParticleCount);
    }

    /// <summary>
    /// Each one-second cycle bursts at 0 and 0.5 s. The checks at 0.25, 0.75 and 1.25 s lie well
    /// between bursts, so a frame of rounding cannot tip them: 5, then 10, then 15 once the second
    /// cycle's first burst has fired.
    /// </summary>
    [Fact]
    public void Repeated_bursts_fire_each_cycle_of_a_looping_system()
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.Duration = 1f;
            p.Bursts = [new ParticleBurst(0f, 5, Times: 2, Every: 0.5f)];
        });
        ps.Play();
        t.Seconds(0.25f);
        Assert.Equal(5, ps.ParticleCount);
        t.Seconds(0.5f);
        Assert.Equal(10, ps.ParticleCount);
        t.Seconds(0.5f);   // the next cycle starts over
        Assert.Equal(15, ps.ParticleCount);
    }

    /// <summary>
    /// The count is rate times seconds, though the rate seldom gives whole particles per frame: 10
    /// per second is a sixth of one each frame. The fraction has to carry over from frame to frame,
    /// or slow rates would emit nothing; 7 × 3 = 21 only works with that remainder kept.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 20)]
    [InlineData(25f, 1f, 25)]
    [InlineData(60f, 0.5f, 30)]
    [InlineData(7f, 3f, 21)]
    public void Emission_over_time_gives_the_expected_count(float rate, float seconds, int expected)
    {
        using var t = new TestHost();
        var ps = Emitter(t, p => p.EmissionRate = rate);
        ps.Play();
        t.Seconds(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    /// <summary>
    /// Emission ends at 0.1 s, but the system counts as playing until its last particle is gone.
    /// After 27 frames the particles are 26/60 s old, a normalized age of about 0.87; after 33
    /// frames they are 32/60 s old, past their 0.5 s, and the system ends by itself.
    /// </summary>
    [Fact]
    public void Particles_die_at_their_lifetime_and_a_one_shot_then_ends()
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 0.5f;
            p.Bursts = [new ParticleBurst(0f, 8)];
        });
        ps.Play();
        t.Seconds(0.45f);
        Assert.Equal(8, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        foreach (var p in ps.Particles) Assert.InRange(p.NormalizedAge, 0.85f, 0.95f);
        t.Seconds(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Nothing_advances_while_the_time_scale_is_zero()
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.EmissionRate = 20f;
            p.StartSpeed = 3f;
            p.GravityModifier = 1f;
        });
        ps.Play();
        t.Seconds(0.5f);
        // Copied, because the live particles move on; the array must still hold the state from
        // before the pause.
        var before = ps.Particles.ToArray();
        t.Runtime.Clock.TimeScale = 0f;
        t.Seconds(2f);
        Assert.Equal(before, ps.Particles.ToArray());
        t.Runtime.Clock.TimeScale = 1f;
        t.Seconds(0.5f);
        // Half a second on each side of the pause gives 10 + 10. Had the two paused seconds
        // counted, another 40 would be here.
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void Unscaled_systems_keep_running_through_a_pause()
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.EmissionRate = 10f;
            p.UseUnscaledTime = true;
        });
        // Time is stopped before Play, so each of the ten particles must come from the unscaled
        // clock.
        t.Runtime.Clock.TimeScale = 0f;
        ps.Play();
        t.Seconds(1f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stop_lets_live_particles_finish_or_clears_them(bool clear)
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.EmissionRate = 50f;
            p.StartLifetime = 1f;
        });
        ps.Play();
        t.Seconds(0.5f);
        Assert.Equal(25, ps.ParticleCount);
        ps.Stop(clear: clear);
        // A stopped system is no longer playing even while its particles live on, unlike a
        // one-shot that runs out by itself; IsAlive tells whether something is left to see.
        Assert.False(ps.IsPlaying);
        Assert.Equal(clear ? 0 : 25, ps.ParticleCount);
        Assert.Equal(!clear, ps.IsAlive());
        t.Seconds(0.3f);
        Assert.Equal(clear ? 0 : 25, ps.ParticleCount);   // none new; the oldest still have 0.2 s
        // This brings the time since Stop to 1.05 s, longer than the one second the newest
        // particle had left.
        t.Seconds(0.75f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    /// <summary>
    /// Covers the life of a pooled effect: it plays on activation, switches its object off when the
    /// last particle dies, and starts from nothing at the next activation. Emission ends at 0.2 s
    /// and the last particle dies by 0.5 s, so after 0.7 s the object must be off.
    /// </summary>
    [Fact]
    public void A_pooled_one_shot_switches_itself_off_and_plays_afresh_when_reactivated()
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.PlayOnEnable = true;
            p.Looping = false;
            p.Duration = 0.2f;
            p.StartLifetime = 0.3f;
            p.DeactivateWhenDone = true;
            p.Bursts = [new ParticleBurst(0f, 6)];
            p.EmissionRate = 20f;
        });
        t.Seconds(0.1f);
        int first = ps.ParticleCount;
        Assert.Equal(8, first);   // the burst and 0.1 s of rate
        t.Seconds(0.6f);
        Assert.False(ps.GameObject.ActiveSelf);

        ps.GameObject.SetActive(true);
        t.Seconds(0.1f);
        // The same 8 as in the first run: the burst has fired again and the emission clock started
        // at zero.
        Assert.Equal(first, ps.ParticleCount);

        // Taken away mid-play: nothing carries over to the next use.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.GameObject.SetActive(true);
        Assert.Equal(0f, ps.Time);
        t.Frames(1);
        // Just the burst: one frame of rate is 20/60, a third of a particle. A fraction kept from
        // the earlier run could push this to 7.
        Assert.Equal(6, ps.ParticleCount);
    }

    /// <summary>
    /// Play, Stop and IsAlive reach down to child systems unless withChildren is false. The
    /// parent's own particles are cleared here, so it is the four sparks of the child that keep the
    /// parent alive, and it ends when their two seconds are over.
    /// </summary>
    [Fact]
    public void Child_systems_play_and_stop_with_their_parent()
    {
        using var t = new TestHost();
        ParticleSystem parent = null!, child = null!;
        t.Load(_ =>
        {
            var root = new GameObject("fx");
            parent = root.AddComponent<ParticleSystem>();
            parent.PlayOnEnable = false;
            parent.EmissionRate = 5f;
            child = new GameObject("sparks", root.Transform).AddComponent<ParticleSystem>();
            child.PlayOnEnable = false;
            child.EmissionRate = 0f;
            child.StartLifetime = 2f;
            child.Bursts = [new ParticleBurst(0f, 4)];
        });
        parent.Play();
        Assert.True(child.IsPlaying);
        t.Frames(2);
        Assert.Equal(4, child.ParticleCount);
        parent.Stop();
        parent.Clear(withChildren: false);
        Assert.False(child.IsPlaying);
        Assert.True(parent.IsAlive());
        Assert.False(parent.IsAlive(withChildren: false));
        t.Seconds(2.1f);
        Assert.False(parent.IsAlive());
    }

    /// <summary>
    /// The particles are born at the origin in the first frame, then the emitter jumps to X = 5.
    /// With no speed, only the emitter can move them. The reported Position is in world space for
    /// both settings, which is why local particles read 5 and not 0.
    /// </summary>
    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_follow_the_emitter_and_world_particles_stay(SimulationSpace space, float expectedX)
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.SimulationSpace = space;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.Bursts = [new ParticleBurst(0f, 3)];
        });
        ps.Play();
        t.Frames(1);
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        t.Frames(1);
        foreach (var p in ps.Particles) Assert.Equal(expectedX, p.Position.X, 4);
    }

    /// <summary>
    /// The ranges leave room for stepping in frames of 1/60 s, which does not land exactly on the
    /// formulas. A change in the order of integration may move the result within them.
    /// </summary>
    [Theory]
    // Falling freely for a second: about ½·g·t² = 4.9 m; speed 4 with drag 2: about 2·(1 − e⁻²) = 1.73 m.
    [InlineData(1f, 0f, 0f, -5.05f, -4.85f)]
    [InlineData(0f, 2f, 4f, 1.65f, 1.8f)]
    public void Gravity_and_drag_move_particles_as_expected(float gravity, float drag, float speed, float min, float max)
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.Shape = ParticleShape.Point;
            p.SimulationSpace = SimulationSpace.World;
            p.GravityModifier = gravity;
            p.Drag = drag;
            p.StartSpeed = speed;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        // A Point shape emits along the emitter's forward, so turning it to +X makes the drag case
        // measurable on X, while the gravity case falls along Y.
        ps.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX);
        ps.Play();
        t.Seconds(1f + 1f / 60f);   // born on the first frame, then a second of flight
        var p = ps.Particles[0];
        Assert.InRange(gravity != 0f ? p.Position.Y : p.Position.X, min, max);
    }

    /// <summary>
    /// Start values are multiplied by the curves. The gradient falls from 1 to 0 in red and alpha
    /// and stays 1 in green and blue, so the start colour (1, 0.5, 0.5, 1) becomes (1 − a, 0.5,
    /// 0.5, 1 − a). The size curve runs from 1 to 3, which at a = 29/60 gives 0.4 × 1.97, about
    /// 0.79.
    /// </summary>
    [Fact]
    public void Colour_and_size_follow_their_curves_over_the_lifetime()
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 0.4f;
            p.StartColor = new Color(1f, 0.5f, 0.5f, 1f);
            p.ColorOverLifetime = Gradient.Between(Color.White, new Color(0f, 1f, 1f, 0f));
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 3f);
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        ps.Play();
        t.Seconds(0.5f);   // the particle was born in the first frame: age 29/60 s
        var q = Assert.Single(ps.Particles.ToArray());
        float a = q.NormalizedAge;
        Assert.Equal(29f / 60f, a, 3);
        Assert.Equal(0.4f * (1f + 2f * a), q.Size, 3);
        Assert.Equal(new Color(1f - a, 0.5f, 0.5f, 1f - a), q.Color);
    }

    /// <summary>
    /// Emits 400 particles at once and checks each against the volume and direction of its shape,
    /// with small margins for rounding.
    /// </summary>
    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Hemisphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_emit_from_their_volume_in_their_directions(ParticleShape shape)
    {
        using var t = new TestHost();
        var ps = Emitter(t, p =>
        {
            p.Shape = shape;
            p.ShapeRadius = 0.5f;
            p.ConeAngle = 30f;
            p.BoxSize = new Vector3(2f, 1f, 0.5f);
            // The speed must not be zero: the direction is read by normalizing the velocity, and a
            // zero vector has none.
            p.StartSpeed = 1f;
            // The cap has to allow all 400, since particles beyond it are dropped.
            p.MaxParticles = 400;
        });
        // Turned to face +X: the emitter's forward is its own −Z.
        ps.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX);
        // Emit works without Play, and no frame runs before the checks, so each particle is still
        // where it was born.
        ps.Emit(400);
        Vector3 forward = ps.Transform.Forward;
        foreach (var p in ps.Particles)
        {
            // Back into the emitter's own space, as the shape's limits are given there while
            // positions are in world space.
            Vector3 local = ps.Transform.InverseTransformPoint(p.Position);
            Vector3 dir = Vector3.Normalize(p.Velocity);
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.True(local.Length() < 1e-4f);
                    Assert.True(Vector3.Dot(dir, forward) > 0.9999f);
                    break;
                case ParticleShape.Sphere:
                    // No direction is checked, as a sphere may emit any way.
                    Assert.True(local.Length() <= 0.5001f);
                    break;
                case ParticleShape.Hemisphere:
                    Assert.True(local.Length() <= 0.5001f);
                    Assert.True(Vector3.Dot(dir, forward) >= -1e-4f);
                    break;
                case ParticleShape.Cone:
                    // A cone emits from a flat disc of ShapeRadius at the emitter, so local Z is 0
                    // and only X and Y spread.
                    Assert.True(MathF.Abs(local.Z) < 1e-4f && new Vector2(local.X, local.Y).Length() <= 0.5001f);
                    Assert.True(MathUtil.Angle(dir, forward) <= 30.01f);
                    break;
                case ParticleShape.Box:
                    // BoxSize holds full lengths, so the limits are half of 2, 1 and 0.5.
                    Assert.True(MathF.Abs(local.X) <= 1.0001f && MathF.Abs(local.Y) <= 0.5001f && MathF.Abs(local.Z) <= 0.2501f);
                    Assert.True(Vector3.Dot(dir, forward) > 0.9999f);
                    break;
            }
        }
    }

    /// <summary>
    /// Two instances of one template must take over its settings yet run apart: playing the first
    /// leaves the second empty until its own Play.
    /// </summary>
    [Fact]
    public void Copies_of_a_template_share_settings_but_not_particles()
    {
        using var t = new TestHost();
        t.Runtime.Templates.Register("sparks", () =>
        {
            var go = new GameObject("sparks");
            var ps = go.AddComponent<ParticleSystem>();
            ps.PlayOnEnable = false;
            ps.EmissionRate = 0f;
            ps.MaxParticles = 12;
            ps.Bursts = [new ParticleBurst(0f, 9)];
            return go;
        });
        t.Load(_ => { });
        var a = Templates.Get("sparks").Instantiate().GetComponent<ParticleSystem>()!;
        var b = Templates.Get("sparks").Instantiate().GetComponent<ParticleSystem>()!;
        a.Play();
        t.Frames(1);
        Assert.Equal(9, a.ParticleCount);
        Assert.Equal(0, b.ParticleCount);
        Assert.Equal(12, b.MaxParticles);
        // Each copy has its own array, so changing an entry of one does not alter the bursts of
        // the other.
        Assert.NotSame(a.Bursts, b.Bursts);
        b.Play();
        t.Frames(1);
        Assert.Equal(9, b.ParticleCount);
    }
}
