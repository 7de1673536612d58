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
        # The shift's start card holds the controls for its first second (60 frames).
        # Up to the front counter: the body comes to rest against it.
        @70 key W down
        @118 key W up
        # A step to the right, in front of the mug.
        @120 key D down
        @132 key D up
        # Look 19° right and 30° down, the way a mouse delivers it: a little every frame.
        @150 move 19 29.3
        @151 move 19 29.3
        @152 move 19 29.3
        @153 move 19 29.3
        @154 move 19 29.3
        @155 move 19 29.3
        @156 move 19 29.3
        @157 move 19 29.3
        @158 move 19 29.3
        @159 move 19 29.3
        # One click of the fire button.
        @170 mouse Left down
        @174 mouse Left up
        @260 end
        """;

    private sealed record Outcome(string[] Log, Vector3 MugStart, Vector3 MugEnd, Vector3 PlayerEnd, string Gun);

    private static Outcome Play()
    {
        using var host = new TestHost();
        GameContent.Register(host.Runtime);
        // A game under way: no controls card stops the shift.
        host.Runtime.Prefs.SetInt(Grillshot.Game.Core.GameManager.NewGameKey, 1);
        InputModule.For(host.Runtime)!.PlayScript(InputScript.Parse(WalkAimFire, "walk-aim-fire"));
        var scene = host.Runtime.Scenes.LoadScene(GameContent.GameplayIndex);
        var mug = scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<InteractableDynamic>()).Single(p => p.Name == "Mug");
        var player = Grillshot.Game.Core.GameManager.GetInstance()!.GetPlayer()!;
        Vector3 start = mug.Transform.Position;
        host.Frames(260);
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
        // After the shift's start card, which holds the controls for the first second.
        InputModule.For(host.Runtime)!.PlayScript(InputScript.Parse($"""
            @65 key {key} down
            @67 key {key} up
            @90 mouse Left down
            @120 mouse Left up
            @180 end
            """));
        host.Runtime.Scenes.LoadScene(GameContent.GameplayIndex);
        host.Frames(180);
        var inventory = Grillshot.Game.Core.GameManager.GetInstance()!.GetPlayer()!.GetComponentInChildren<WeaponInventory>()!;
        var active = (Gun)inventory.activeWeapon!;
        Assert.Equal(gun, active.Name);
        Assert.Equal(bullets, active.bulletPool!.bulletIndex);
    }
}
