/*
 * Checks the crosshair and the hit overlay by playing the gameplay scene in a Kitchen and acting
 * on the player's own components. Play hands over the running scene with its crosshair and weapon
 * inventory; tests then select guns by number or report hits, and read image, alpha and overlay
 * state. Whatever is not reached through the player is looked up with SceneSearch.
 */
using System.Numerics;
using Grillshot.Game.Player;
using Grillshot.Game.UI;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.UI;

/// <summary>The crosshair and the hit overlay in the real gameplay scene, with the player's real guns.</summary>
public class HudTests
{
    /// <summary>
    /// The caller must dispose the returned kitchen.
    /// </summary>
    private static (Kitchen K, CrosshairUI Crosshair, WeaponInventory Inventory) Play()
    {
        var k = new Kitchen();
        k.Play();
        k.Host.Frames(2);
        var player = k.Manager.GetPlayer()!;
        return (k, SceneSearch.Find<CrosshairUI>(k), player.GetComponentInChildren<WeaponInventory>()!);
    }

    [Theory]
    [InlineData(2, "CrosshairAR15", 1f)]
    [InlineData(3, "CrosshairShotgun", 0.15f)] // the shotgun says at once that nothing is in reach
    [InlineData(1, "CrosshairPistol", 1f)]    // back to the pistol after the rifle
    public void The_crosshair_shows_the_drawing_of_the_gun_in_hand(int gun, string sprite, float alpha)
    {
        var (k, crosshair, inventory) = Play();
        using var _ = k;
        if (gun == 1) inventory.OnSelectWeaponInput(2);
        // An alpha of 0.3 matches none of the expected values, so the result must come from the
        // weapon change. No frame runs before the assertions, which means the change has to take
        // effect within the call.
        k.Manager.GetUISystemGameplay()!.SetCrosshairAlpha(0.3f);
        inventory.OnSelectWeaponInput(gun);
        Assert.Equal(sprite, crosshair.crosshairImage!.Sprite!.Name);
        Assert.Equal(alpha, crosshair.crosshairImage.Color.A, 3);
    }

    [Fact]
    public void The_shotgun_judges_its_reach_afresh_each_time_it_is_taken_out()
    {
        var (k, crosshair, inventory) = Play();
        using var _ = k;
        inventory.OnSelectWeaponInput(3);
        k.Host.Frames(2);
        inventory.OnSelectWeaponInput(1);
        k.Host.Frames(2);
        Assert.Equal(1f, crosshair.crosshairImage!.Color.A, 3);

        // The pistol has put the alpha back to 1, so the second 0.15 can't be left over from the
        // first time the shotgun was out.
        inventory.OnSelectWeaponInput(3);
        k.Host.Frames(2);
        Assert.Equal(0.15f, crosshair.crosshairImage.Color.A, 3);
    }

    [Fact]
    public void The_shotgun_dims_the_crosshair_with_nothing_in_reach_and_an_unknown_gun_is_reported()
    {
        var (k, crosshair, inventory) = Play();
        using var _ = k;
        inventory.OnSelectWeaponInput(3);
        k.Host.Frames(1);
        Assert.Equal(0.15f, crosshair.crosshairImage!.Color.A, 3);

        // No drawing belongs to this name, so the shotgun's sprite stays and exactly one error
        // names the gun.
        var stranger = new GameObject("Blaster").AddComponent<Weapon>();
        crosshair.OnWeaponChange(stranger);
        Assert.Equal("CrosshairShotgun", crosshair.crosshairImage.Sprite!.Name);
        Assert.Equal([CrosshairUI.NoSpriteError + "Blaster"], k.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Each_hit_darkens_the_overlay_a_step_and_it_clears_after_the_last()
    {
        var (k, _, _) = Play();
        using var _ = k;
        var hit = k.Manager.GetPlayer()!.GetComponent<PlayerHit>()!;
        var overlay = SceneSearch.Find<PlayerHitUI>(k);
        var jolt = k.Manager.GetPlayer()!.GetComponentInChildren<SubCameraOnPlayerHit>()!;

        for (int i = 0; i < 3; i++)
        {
            hit.PlayerGotHit();
            k.Host.Frames(1);
            // Each hit adds 0.2 to the target, and the lower bound allows 5% for fading within the
            // frame: 0.19 to 0.2, then 0.38 to 0.4, then 0.57 to 0.6.
            Assert.InRange(overlay.canvasGroup!.Alpha, 0.2f * (i + 1) * 0.95f, 0.2f * (i + 1));
            Assert.True(jolt.isPlayerHit); // the camera shakes with it
            k.Host.Seconds(0.5f);
        }
        Assert.Equal(0.6f, overlay.currentAlphaBase, 4);
        // With the half second after the third hit, 2.6 seconds have passed since it, enough to
        // clear both the overlay and the base it builds on.
        k.Host.Seconds(2.1f);
        Assert.Equal(0f, overlay.canvasGroup!.Alpha);
        Assert.False(overlay.isPlayerBleeding);
        Assert.Equal(0f, overlay.currentAlphaBase);
    }
}

internal static class SceneSearch
{
    /// <summary>
    /// Searches the active scene's roots in order, inactive objects included, and returns the first
    /// match. Throwing when there is none makes a missing component fail here and not later as a
    /// null.
    /// </summary>
    public static T Find<T>(Kitchen k) where T : Component
    {
        foreach (var root in k.Runtime.Scenes.ActiveScene!.RootObjects)
            if (root.GetComponentInChildren<T>(true) is { } c) return c;
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }
}
