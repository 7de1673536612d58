/*
 * Follows bullets from the trigger through ricochets until they are free again, using metal and
 * wooden surfaces placed around the player's eye. The first hit lands within the shooting call,
 * while bounces come later, so the tests run the host until a hit arrives or the bullet goes
 * inactive. An active bullet object means its chain is still running, and the pool refuses to hand
 * such a bullet out again.
 */
using System.Numerics;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Weapons;

public class BulletTests
{
    private static Quaternion Tilt(float degreesAboutY) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesAboutY * MathF.PI / 180f);

    [Fact]
    public void A_ricochet_chain_bounces_twice_after_its_delays_with_a_sound_each_time()
    {
        using var range = new ShootingRange();
        // Eye at (0, 1.6, 1): the first plate, turned 45°, sends the shot along +X to the second, which sends it
        // back along +Z onto a wooden board behind the player's side.
        var first = range.Surface<HitRecorder>("Plate A", new Vector3(0f, 1.6f, -3f), new Vector3(1f, 1f, 0.05f), "Metal", Tilt(45f));
        var second = range.Surface<HitRecorder>("Plate B", new Vector3(3f, 1.6f, -3f), new Vector3(1f, 1f, 0.05f), "Metal", Tilt(-45f));
        var board = range.Surface<HitRecorder>("Board", new Vector3(3f, 1.6f, 2f), new Vector3(1f, 1f, 0.05f), "Wood");
        range.Aim(new Vector3(0f, 1.6f, -3f));
        var pistol = range.Gun<Pistol>();
        float delay = pistol.bulletInformation!.ricochetDelaySeconds;
        Assert.Equal(2, pistol.bulletInformation.maxBulletRicoches);
        float start = Time.Now;

        // No frame runs between this call and the checks below: the first plate is hit at once,
        // while the second must wait for the ricochet delay.
        range.Inventory.OnShootInput();
        var bullet = pistol.bulletPool!.bullets[0];

        Assert.Single(first.Hits);
        Assert.Empty(second.Hits);
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.Equal(-Vector3.UnitZ, first.Hits[0].Info.hitDirection, new VectorTolerance(1e-4f));
        Assert.Same(bullet, first.Hits[0].Info.bullet);
        Assert.True(range.Host.Host.RunUntil(() => second.Hits.Count > 0, 1f));
        Assert.Equal(1, range.Playing(Bullet.RicochetSoundName));
        Assert.True(range.Host.Host.RunUntil(() => board.Hits.Count > 0, 1f));
        Assert.Equal(2, range.Playing(Bullet.RicochetSoundName));

        Assert.InRange(second.Hits[0].Time - start, delay, delay + 0.05f);
        // Hits fall on frames, so the gap between two of them can come out up to one frame (about
        // 0.017 s) shorter than the delay; the lower bound allows 0.02 s.
        Assert.InRange(board.Hits[0].Time - second.Hits[0].Time, delay - 0.02f, delay + 0.05f);
        Assert.Equal(Vector3.UnitX, second.Hits[0].Info.hitDirection, new VectorTolerance(1e-3f));
        Assert.Equal(Vector3.UnitZ, board.Hits[0].Info.hitDirection, new VectorTolerance(1e-3f));
        Assert.Equal(2, bullet.GetRicochetCount());
        // Wood does not bounce: the chain is over and the bullet free again.
        Assert.False(bullet.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ricochet_coming_back_hurts_the_player_only_on_a_shot_with_impact(bool hasImpact)
    {
        using var range = new ShootingRange();
        // A plate facing the player square on sends the shot straight back at the eye.
        range.Surface<MetallicObject>("Plate", new Vector3(0f, 1.6f, -3f), new Vector3(1f, 1f, 0.05f), "Metal");
        int hurt = 0;
        range.Player.GetComponent<PlayerHit>()!.playerHit.Subscribe(() => hurt++);
        var pool = range.Gun<Pistol>().bulletPool!;
        var bullet = pool.GetBullet()!;

        // Fires a pooled bullet directly, since the test has to choose hasImpact itself. The
        // direction is −Z and the plate is square to it, so the one bounce returns along +Z to the
        // eye.
        bullet.Fire(range.Asset<BulletInformation>("Pistol"), 1000f, range.Eye.Position, -Vector3.UnitZ, range.Eye.Position, hasImpact);
        range.Host.Host.RunUntil(() => !bullet.GameObject.ActiveSelf, 1f);

        Assert.Equal(hasImpact ? 1 : 0, hurt);
        Assert.Equal(hasImpact ? 1 : 0, range.Playing(PlayerHit.OuchSoundName));
        Assert.False(bullet.GameObject.ActiveSelf);
        // The count outlasts the chain: it still reads 1 after the bullet has gone inactive.
        Assert.Equal(1, bullet.GetRicochetCount());
    }

    [Fact]
    public void A_pool_whose_next_bullet_is_still_bouncing_says_so_and_the_shot_is_dropped_whole()
    {
        using var range = new ShootingRange();
        // Turned by −45°, the plate sends the shot off along −X. Its bullet stays active through
        // the ricochet delay, which is what keeps the pool busy.
        range.Surface<MetallicObject>("Plate", new Vector3(0f, 1.6f, -30f), new Vector3(4f, 4f, 0.05f), "Metal", Tilt(-45f));
        var pistol = range.Gun<Pistol>();
        // Without a cooldown the shots below can all be fired in the same frame, before any bullet
        // is released.
        pistol.pullTriggerCooldownSeconds = 0f;
        int size = pistol.bulletPool!.bullets.Count;
        range.Aim(new Vector3(0f, 1.6f, -30f));

        // Uses up the whole pool, which brings bulletIndex round to 0, where the oldest bullet is
        // still bouncing.
        for (int i = 0; i < size; i++) range.Inventory.OnShootInput();
        int shells = ActiveShells(range);
        // The log is cleared after the successful shots, so the single error expected below
        // belongs to the refused one. That shot must also eject no shell and leave bulletIndex at
        // 0, so the next successful one moves it to 1.
        range.Log.Clear();
        range.Inventory.OnShootInput();

        Assert.Equal([BulletPool.PoolExhaustedError], range.Log.Lines(LogLevel.Error));
        Assert.Equal(size, pistol.bulletPool.bullets.Count(b => b.GameObject.ActiveSelf));
        Assert.Equal(shells, ActiveShells(range));
        Assert.Equal(0, pistol.bulletPool.bulletIndex);
        // Once the chains have ended the pool serves again, from where it stopped.
        range.Host.Seconds(0.5f);
        range.Inventory.OnShootInput();
        Assert.Equal(1, pistol.bulletPool.bulletIndex);
    }

    /// <summary>
    /// Counts active shells alone, so used objects that have been switched off don't blur the
    /// comparison before and after the refused shot.
    /// </summary>
    private static int ActiveShells(ShootingRange range)
        => range.Pools.poolCollection["ammo_rifle"].usedObjects.Count(o => o.ActiveSelf);

    [Fact]
    public void A_shot_into_empty_space_draws_nothing_and_frees_the_bullet_at_once()
    {
        using var range = new ShootingRange();
        // Aims steeply upward, 1 up for 0.2 forward, where no surface was placed. With nothing hit
        // there is no end point for a trail and no bounce to wait for.
        range.Aim(range.Eye.Position + new Vector3(0f, 1f, -0.2f));
        var pistol = range.Gun<Pistol>();

        range.Inventory.OnShootInput();

        Assert.All(pistol.bulletPool!.bullets, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Empty(range.Pools.poolCollection[Bullet.BulletTrailPoolName].usedObjects);
    }
}
