/*
 * Tests VisualEffect together with the programs that draw it: the built-in bullet trail and muzzle
 * flash, and a small program defined here. A test picks a program, sets parameters by name, calls
 * Play and steps time; each frame the program fills the effect's Geometry, which the asserts read.
 * Further tests cover effects that drive child particle systems, reuse from a pool, copying, and a
 * program that throws.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Effects;

public class VisualEffectTests
{
    /// <summary>
    /// The build callback runs inside Load, right after the component is added, so it can still
    /// arrange the hierarchy; the program is set afterwards. The assert stops a test early when the
    /// program's name is not registered.
    /// </summary>
    private static VisualEffect Effect(TestHost t, string program, Action<GameObject>? build = null)
    {
        VisualEffect fx = null!;
        t.Load(_ =>
        {
            var go = new GameObject("fx");
            fx = go.AddComponent<VisualEffect>();
            build?.Invoke(go);
        });
        Assert.True(fx.SetProgram(program));
        return fx;
    }

    /// <summary>
    /// The head flies out over the delay, then the tail follows over the fade time. At 0.25 s of a
    /// 0.5 s delay the head is at 10 × 0.5 = 5; at 0.55 s the fade is (0.55 − 0.5) / 0.1 = half
    /// done, so the tail is at 5. A delay of zero puts the head at the end at once instead of
    /// dividing by it.
    /// </summary>
    [Theory]
    // delay, seconds after play, expected head and tail distance from the start along the shot
    [InlineData(0.5f, 0.25f, 5f, 0f)]      // halfway out
    [InlineData(0.5f, 0.5f, 10f, 0f)]      // arrived
    [InlineData(0.5f, 0.55f, 10f, 5f)]     // half faded: the tail has caught up halfway
    [InlineData(0f, 0.05f, 10f, 5f)]       // no delay: whole at once, fading from the start
    public void The_trail_parameters_drive_its_length_and_timing(float delay, float seconds, float head, float tail)
    {
        using var t = new TestHost();
        var fx = Effect(t, VisualEffectPrograms.BulletTrail);
        var start = new Vector3(1f, 2f, 3f);
        fx.Transform.Position = start;
        var dir = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        // The target is an offset from the effect's position, not a point in the world; the
        // distances below are measured from start along dir.
        fx.SetVector3(BulletTrailProgram.Target, dir * 10f);
        fx.SetFloat(BulletTrailProgram.Distance, 10f);
        fx.SetFloat(BulletTrailProgram.DistanceDelay, delay);
        fx.SetFloat(BulletTrailProgram.FadeTime, 0.1f);
        fx.Play();
        t.Seconds(seconds);
        var line = Assert.Single(fx.Geometry.Lines.ToArray());
        Assert.Equal(head, Vector3.Dot(line.To - start, dir), 2);
        Assert.Equal(tail, Vector3.Dot(line.From - start, dir), 2);
        // The tail end is the fainter one, so the streak points where the shot went.
        Assert.True(line.ColorTo.A > line.ColorFrom.A);
    }

    [Fact]
    public void The_trail_ends_after_its_delay_and_fade_and_distance_sets_its_length()
    {
        using var t = new TestHost();
        var fx = Effect(t, VisualEffectPrograms.BulletTrail);
        fx.SetVector3("target", new Vector3(0f, 0f, -1f));   // only the direction counts when distance is set
        fx.SetFloat("distance", 4f);
        fx.SetFloat("distanceDelay", 0.2f);
        fx.Play();
        t.Seconds(0.2f);
        // The target is one unit away but the distance is 4, so the trail ends at Z = −4.
        Assert.Equal(-4f, fx.Geometry.Lines[0].To.Z, 3);
        Assert.True(fx.IsPlaying);
        // The fade time is left at its default, which must fit into these 0.2 s for the trail to
        // be over.
        t.Seconds(0.2f);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.Geometry.IsEmpty);
    }

    [Fact]
    public void A_pooled_effect_switches_itself_off_and_plays_afresh_when_reused()
    {
        using var t = new TestHost();
        var fx = Effect(t, VisualEffectPrograms.MuzzleFlash);
        fx.DeactivateWhenDone = true;
        fx.SetFloat(MuzzleFlashProgram.Duration, 0.1f);
        fx.Play();
        t.Frames(1);
        Assert.False(fx.Geometry.IsEmpty);
        // Kept for the check that the next Play gets a different one.
        uint firstSeed = fx.Seed;
        t.Seconds(0.2f);
        Assert.False(fx.GameObject.ActiveSelf);
        Assert.True(fx.Geometry.IsEmpty);

        fx.GameObject.SetActive(true);
        // Switching the object on only makes it ready; it takes a call to Play to start it again.
        Assert.False(fx.IsPlaying);
        fx.Play();
        Assert.Equal(0f, fx.Time);
        // A new seed for the second play, so the random parts of a flash need not repeat when the
        // pooled object is reused.
        Assert.NotEqual(firstSeed, fx.Seed);
        t.Frames(1);
        Assert.True(fx.IsPlaying);
        Assert.Equal(1, fx.Geometry.Sprites.Length);
        // Parameters outlive the switch-off; only the playing state starts over.
        Assert.Equal(0.1f, fx.GetFloat(MuzzleFlashProgram.Duration));
    }

    [Fact]
    public void A_flash_parented_to_the_muzzle_follows_the_gun()
    {
        using var t = new TestHost();
        GameObject gun = null!;
        var fx = Effect(t, VisualEffectPrograms.MuzzleFlash, go =>
        {
            gun = new GameObject("gun");
            go.Transform.SetParent(gun.Transform, false);
            go.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        });
        // A full second, so the flash is still alive when the frame below draws it.
        fx.SetFloat(MuzzleFlashProgram.Duration, 1f);
        fx.Play();
        // The gun moves after Play, so the geometry is right only if it is built from the
        // transform of the current frame and not from where the effect started.
        gun.Transform.Position = new Vector3(3f, 1f, 0f);
        gun.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        t.Frames(1);
        var core = fx.Geometry.Sprites[0];
        Assert.True(Vector3.Distance(gun.Transform.TransformPoint(new Vector3(0f, 0f, -0.5f)), core.Position) < 1e-4f);
        // The flame cards point out of the barrel.
        foreach (var q in fx.Geometry.Quads)
            Assert.True(Vector3.Dot(Vector3.Normalize(q.Up), gun.Transform.Forward) > 0.999f);
    }

    /// <summary>
    /// No program is set here, so the effect consists only of its child particle system. Play and
    /// Stop are passed on to it, and IsAlive stays true while its particles finish. The youngest
    /// has at most a second left at Stop, so 1.1 s later all are gone.
    /// </summary>
    [Fact]
    public void An_effect_plays_its_particle_systems_and_lives_as_long_as_they_do()
    {
        using var t = new TestHost();
        VisualEffect fx = null!;
        ParticleSystem smoke = null!;
        t.Load(_ =>
        {
            var go = new GameObject("smoke");
            fx = go.AddComponent<VisualEffect>();
            smoke = new GameObject("puffs", go.Transform).AddComponent<ParticleSystem>();
            smoke.PlayOnEnable = false;
            smoke.StartLifetime = 1f;
            smoke.EmissionRate = 10f;
        });
        Assert.Equal("", fx.EffectName);
        fx.Play();
        Assert.True(smoke.IsPlaying);
        t.Seconds(1f);
        fx.Stop();
        Assert.False(smoke.IsPlaying);
        Assert.True(fx.IsAlive);
        t.Seconds(1.1f);
        Assert.False(fx.IsAlive);
        Assert.Equal(0, smoke.ParticleCount);
    }

    [Fact]
    public void Parameters_belong_to_each_copy_and_unknown_programs_are_reported()
    {
        using var t = new TestHost();
        var fx = Effect(t, VisualEffectPrograms.BulletTrail);
        fx.SetFloat("distance", 3f);
        // Copied after the distance was set to 3; the later 9 on the copy must not show in the
        // source effect.
        var copy = GameObject.Instantiate(fx.GameObject).GetComponent<VisualEffect>()!;
        Assert.Equal(VisualEffectPrograms.BulletTrail, copy.EffectName);
        copy.SetFloat("distance", 9f);
        Assert.Equal(3f, fx.GetFloat("distance"));
        Assert.True(copy.HasVector3("target"));
        Assert.False(copy.HasFloat("missing"));

        Assert.False(fx.SetProgram("NoSuchEffect"));
        Assert.True(t.Log.Contains(LogLevel.Error, "Visual effect program 'NoSuchEffect' does not exist (effect on 'fx')."));
        // A failed SetProgram returns false and logs an error, but keeps the program the effect
        // already had.
        Assert.Equal(VisualEffectPrograms.BulletTrail, fx.EffectName);
    }

    /// <summary>A ring mesh that grows to "radius" over "duration"; throws when "explode" is set.</summary>
    private sealed class ShockRing() : VisualEffectProgram("ShockRing")
    {
        /// <summary>
        /// A box of size 1 is enough, as the test looks only at the scale in its transform.
        /// </summary>
        private static readonly Mesh Ring = Mesh.Box(1f);
        private static readonly Material Glow = new("Glow", ShaderKind.Unlit);

        public override void DeclareParameters(EffectParameters p)
        {
            p.DeclareFloat("radius", 2f);
            p.DeclareFloat("duration", 0.5f);
        }

        public override bool Update(VisualEffect fx, EffectGeometry output)
        {
            // The parameter is not declared above, and reading it before it is set gives a value
            // that does not trigger the throw.
            if (fx.GetFloat("explode") > 0f) throw new InvalidOperationException("boom");
            float k = fx.Time / fx.GetFloat("duration");
            // Returning false ends the effect. StopTime is negative until a stop is asked for, so
            // a stop ends the ring at once, with no fade.
            if (k >= 1f || fx.StopTime >= 0f) return false;
            float r = fx.GetFloat("radius") * k;
            // Scale comes before translation: System.Numerics applies the left matrix first, and
            // the other order would scale the position too.
            output.AddMesh(Ring, Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(fx.Transform.Position), Glow);
            return true;
        }
    }

    [Fact]
    public void A_program_of_the_game_draws_meshes_by_its_parameters_and_a_failing_one_is_logged_and_ended()
    {
        // Must come before SetProgram, which finds programs by their registered name.
        VisualEffectPrograms.Register(new ShockRing());
        using var t = new TestHost();
        var fx = Effect(t, "ShockRing");
        Assert.Equal(2f, fx.GetFloat("radius"));
        fx.SetFloat("radius", 4f);
        fx.Play();
        t.Seconds(0.25f);
        var mesh = Assert.Single(fx.Geometry.Meshes.ToArray());
        // Half of the 0.5 s duration gives half of the radius 4, and M11 holds the scale along X.
        Assert.Equal(2f, mesh.Transform.M11, 2);
        t.Seconds(0.3f);
        Assert.False(fx.IsAlive);

        fx.SetFloat("explode", 1f);
        fx.Play();
        // The exception must not escape from the frame: it is logged with the program and object
        // names, and the effect ends with empty geometry.
        t.Frames(1);
        Assert.False(fx.IsAlive);
        Assert.True(fx.Geometry.IsEmpty);
        Assert.Contains(t.Log.Lines(LogLevel.Error), l => l.StartsWith("InvalidOperationException in visual effect 'ShockRing' (update) on 'fx': boom"));
    }
}
