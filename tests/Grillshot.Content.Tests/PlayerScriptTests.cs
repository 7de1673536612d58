using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Weapons;

namespace Grillshot.Content.Tests;

/// <summary>A player's input played into the real gameplay scene: keys, pointer and the fire button, frame by frame.</summary>
public class PlayerScriptTests
{
    /// <summary>Walk from the start up to the front counter, step right, look down at the mug and fire the pistol.</summary>
    private const string WalkAimFire = """
        # Up to the front counter: the body comes to rest against it.
        @10 key W down
        @58 key W up
        # A step to the right, in front of the mug.
        @60 key D down
        @72 key D up
        # Look 19° right and 30° down, the way a mouse delivers it: a little every frame.
        @90 move 19 29.3
        @91 move 19 29.3
        @92 move 19 29.3
        @93 move 19 29.3
        @94 move 19 29.3
        @95 move 19 29.3
        @96 move 19 29.3
        @97 move 19 29.3
        @98 move 19 29.3
        @99 move 19 29.3
        # One click of the fire button.
        @110 mouse Left down
        @114 mouse Left up
        @200 end
        """;

    private sealed record Outcome(string[] Log, Vector3 MugStart, Vector3 MugEnd, Vector3 PlayerEnd, string Gun);

    private static Outcome Play()
    {
        using var host = new TestHost();
        GameContent.Register(host.Runtime);
        InputModule.For(host.Runtime)!.PlayScript(InputScript.Parse(WalkAimFire, "walk-aim-fire"));
        var scene = host.Runtime.Scenes.LoadScene(GameContent.GameplayIndex);
        var mug = scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<InteractableDynamic>()).Single(p => p.Name == "Mug");
        var player = Grillshot.Game.Core.GameManager.GetInstance()!.GetPlayer()!;
        Vector3 start = mug.Transform.Position;
        host.Frames(200);
        var log = host.Log.Entries.Select(e => $"@{e.Frame} {e.Level} {e.Message}").ToArray();
        string gun = player.GetComponentInChildren<WeaponInventory>()!.activeWeapon!.Name;
        return new Outcome(log, start, mug.Transform.Position, player.Transform.Position, gun);
    }

    [Fact]
    public void Walking_to_the_counter_and_firing_the_pistol_at_the_mug_hits_it_the_same_way_every_time()
    {
        var first = Play();
        var second = Play();

        Assert.Equal("Pistol", first.Gun);
        Assert.InRange(first.PlayerEnd.Z, -1.9f, -1.6f); // at the counter, whose front edge is at −2.15
        Assert.Single(first.Log, line => line.EndsWith("Debug Shot hit 'Mug'."));
        Assert.DoesNotContain(first.Log, line => line.Contains(" Warning ") || line.Contains(" Error "));
        Assert.True(Vector3.Distance(first.MugStart, first.MugEnd) > 0.03f, $"the mug stayed at {first.MugEnd}");

        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.MugEnd, second.MugEnd);
        Assert.Equal(first.PlayerEnd, second.PlayerEnd);
    }
    /// <summary>Holding the fire button for half a second with each gun: bullets taken from its pool.</summary>
    [Theory]
    [InlineData("Digit1", "Pistol", 1)]
    [InlineData("Digit2", "AR15", 5)]      // the rifle fires on its own while the button is held: 9 a second
    [InlineData("Digit3", "Shotgun", 6)]   // one blast of six pellets
    public void Holding_the_fire_button_fires_the_rifle_automatically_and_the_others_once(string key, string gun, int bullets)
    {
        using var host = new TestHost();
        GameContent.Register(host.Runtime);
        InputModule.For(host.Runtime)!.PlayScript(InputScript.Parse($"""
            @5 key {key} down
            @7 key {key} up
            @30 mouse Left down
            @60 mouse Left up
            @120 end
            """));
        host.Runtime.Scenes.LoadScene(GameContent.GameplayIndex);
        host.Frames(120);
        var inventory = Grillshot.Game.Core.GameManager.GetInstance()!.GetPlayer()!.GetComponentInChildren<WeaponInventory>()!;
        var active = (Gun)inventory.activeWeapon!;
        Assert.Equal(gun, active.Name);
        Assert.Equal(bullets, active.bulletPool!.bulletIndex);
    }
}
